namespace Sprig.UI;

/// <summary>
/// Clips everything below its object to its rect: children draw inside a scissor rect and cannot be hit outside
/// it. Nested masks intersect. Rectangular only (the rect's screen bounds), which is what scroll viewports need.
/// </summary>
public class RectMask : Behaviour
{
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Whether a screen point lies inside this mask and every enabled mask above it.</summary>
    public static bool PassesMasks(SceneObject obj, System.Numerics.Vector2 screen)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (var ci = 0; ci < comps.Count; ci++)
            {
                var c = comps[ci];
                if (c is RectMask m && m.IsActiveAndEnabled && t is RectTransform rt && !rt.ContainsScreenPoint(screen))
                    return false;
            }
        }
        return true;
    }

    protected override void OnWake()
    {
        RectSetup.Ensure(this);
    }

    protected override void OnEnable() => Runtime.Current.Ui.StructureChanged();

    protected override void OnDisable() => Runtime.Current.Ui.StructureChanged();
}
