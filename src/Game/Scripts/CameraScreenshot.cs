using Sprig.Rendering;

/// <summary>
/// An off-screen capture of the level for the win popup. Order: wake makes a render texture of
/// <see cref="size"/>, makes it the camera's target and switches the camera's object off; <see cref="Take"/>
/// switches it on, and from then on the camera draws the scene into <see cref="RenderTexture"/>.
/// </summary>
public class CameraScreenshot : Behaviour
{
    public Camera camera;

    public Vector2 size;

    private RenderTexture renderTexture;

    public RenderTexture RenderTexture => renderTexture;

    public void Take()
    {
        if (camera.Alive() && renderTexture != null)
            camera.Object.SetActive(true);
    }

    public void Release()
    {
    }

    protected override void OnWake()
    {
        var width = (int)MathF.Round(size.X);
        var height = (int)MathF.Round(size.Y);
        if ((width == 0 && height == 0) || !camera.Alive())
            return;
        if (width <= 0 || height <= 0)
        {
            Log.Warning("CameraScreenshot on '" + Object.Name + "': size " + width + " x " + height + " is not a picture size.", this);
            return;
        }
        renderTexture = new RenderTexture(width, height, 32) { Stencil = true };
        renderTexture.Create();
        camera.TargetTexture = renderTexture;
        camera.Object.SetActive(false);
    }
}
