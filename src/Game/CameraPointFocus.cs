/// <summary>
/// A point of interest the level camera can zoom onto: scene events call <see cref="StartFocus"/>, which aims
/// the camera's <see cref="CameraZoomFocus"/> (made when the scene has none) at this object.
/// </summary>
public class CameraPointFocus : Behaviour
{
    /// <summary>The orthographic size to zoom to.</summary>
    public float zoom = 5f;

    public void StartFocus()
    {
        var focus = CameraZoomFocus.Instance;
        focus.target = Transform;
        focus.StartZoom(zoom);
    }
}
