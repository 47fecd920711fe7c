using System.Globalization;
using Sprig.Rendering;

/// <summary>
/// A diagnostic for portrait layouts: on its first frame it logs the pixel rectangle of the camera on its own
/// object and how the window's aspect compares with <see cref="targetAspect"/>. It changes nothing.
/// </summary>
public class PortraitCameraScaler : Behaviour
{
    public Vector2 targetAspect = new(1080f, 1920f);

    protected override void OnStart()
    {
        var cam = GetComponent<Camera>();
        if (!cam.Alive())
        {
            Log.Warning("PortraitCameraScaler: no camera on this object.", this);
            return;
        }
        Log.Info(cam.PixelRect.ToString(), this);
        var windowAspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 0f;
        var target = targetAspect.Y != 0f ? targetAspect.X / targetAspect.Y : 0f;
        var scaleHeight = target != 0f ? windowAspect / target : 0f;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Window Aspect: {0}, Scale Height: {1}", windowAspect, scaleHeight), this);
    }
}
