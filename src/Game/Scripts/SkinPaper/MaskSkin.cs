using Sprig.Physics;
using Sprig.Rendering;

/// <summary>A face mask painted on by a tool: arming it switches its own collider on, and its picture never cross-fades.</summary>
public class MaskSkin : SkinBase
{
    private const float FullShare = 0.945f;

    public MaskPaint maskPaint;

    public override bool isActiveForQuest
    {
        get => base.isActiveForQuest;
        set
        {
            base.isActiveForQuest = value;
            var collider = GetComponent<Collider2D>();
            if (collider != null)
                collider.Enabled = value;
        }
    }

    public override void InitSkin()
    {
    }

    public void Paint(Vector2 position, Sprite brush)
    {
        if (maskPaint == null)
            return;
        maskPaint.SetPaint(brush);
        maskPaint.Paint(position.X, position.Y);
    }

    /// <summary>The painted share; nearly complete counts as complete, so the last specks never block a step.</summary>
    public float GetPaintedPercentage()
    {
        if (maskPaint == null)
            return 0f;
        var share = maskPaint.GetPaintedPercentage();
        return share >= FullShare ? 1f : share;
    }
}
