using Sprig.Physics;
using Sprig.Rendering;

/// <summary>
/// Wet paint on a 3D surface: while the pointer is down, the brush is drawn into <see cref="paintTexture"/> at the
/// texture coordinate the camera's ray hits, and the material is told where the touch is ("_TouchPos").
/// Order: the first frame gives the material its colour ("_BrushColor"); each frame a press starts painting and a
/// release ends it, a press or a held pointer paints at the hit, and while painting the touch point is passed on.
/// </summary>
public class WatercolorEffect : Behaviour
{
    private const string BrushColorProperty = "_BrushColor";
    private const string TouchPosProperty = "_TouchPos";

    public Material paintMaterial;

    public RenderTexture paintTexture;

    public Texture brushTexture;

    public Color paintColor = new(1f, 0f, 0f, 1f);

    public Camera mainCamera;

    private Vector2 lastTouchPos;

    private bool isPainting;

    private RenderTextureCanvas _canvas;

    protected override void OnStart() => paintMaterial?.SetColor(BrushColorProperty, paintColor);

    protected override void OnUpdate()
    {
        var pointer = Runtime.Current.Pointer;
        if (pointer.WentDown)
        {
            isPainting = true;
            TouchUpdate(pointer.Position);
        }
        else if (pointer.IsDown)
        {
            TouchUpdate(pointer.Position);
        }
        else if (pointer.WentUp)
        {
            isPainting = false;
        }
        if (isPainting)
            paintMaterial?.SetVector(TouchPosProperty, new Vector4(lastTouchPos.X, lastTouchPos.Y, 0f, 0f));
    }

    private void TouchUpdate(Vector2 screen)
    {
        var camera = mainCamera != null ? mainCamera : Camera.Main;
        if (camera == null || !Physics3D.Raycast(camera.ScreenPointToRay(screen), out var hit) || hit.Object?.GetComponent<Renderer>() == null)
            return;
        lastTouchPos = hit.TextureCoord;
        if (paintTexture == null || brushTexture == null)
            return;
        _canvas ??= new RenderTextureCanvas();
        int w = paintTexture.Width, h = paintTexture.Height, bw = brushTexture.Width, bh = brushTexture.Height;
        var rect = new Rect(lastTouchPos.X * w - bw / 2, (1f - lastTouchPos.Y) * h - bh / 2, bw, bh);
        _canvas.Begin(paintTexture, RenderTextureCanvas.PixelOrtho(paintTexture));
        _canvas.DrawQuad(brushTexture, rect, new Rect(0f, 0f, 1f, 1f), Color.White);
        _canvas.End();
    }
}
