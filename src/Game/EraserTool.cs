using Sprig.Rendering;

/// <summary>
/// Paints a <see cref="MaskPaint"/> under the finger on its own, at most every 0.15 s of game time while the
/// pointer is down. Order each frame: a press arms it (the first paint comes on the press frame), a held pointer
/// paints when the interval has passed, a release disarms it.
/// </summary>
public class EraserTool : Behaviour
{
    private const float Interval = 0.15f;

    public MaskPaint maskPaint;

    private bool mouseDown;

    private Vector3 mousePos;

    private float time;

    protected override void OnUpdate()
    {
        var pointer = Runtime.Current.Pointer;
        if (pointer.WentDown)
        {
            mouseDown = true;
            mousePos = new Vector3(pointer.Position, 0f);
            time = 0f;
        }
        if (mouseDown && Time.Since - time >= Interval)
        {
            time = Time.Since;
            var camera = Camera.Main;
            if (maskPaint != null && camera != null)
            {
                var world = camera.ScreenToWorld(pointer.Position);
                maskPaint.Paint(world.X, world.Y);
            }
        }
        if (pointer.WentUp)
            mouseDown = false;
    }
}
