using Sprig.Rendering;
using Sprig.UI;

/// <summary>An empty holder for native ads; its show and close entries do nothing and nothing calls them.</summary>
public class AdNativeController : Singleton<AdNativeController>
{
    private Canvas _canvas;
    private bool _isShowFirstScene;

    public void ShowNativeCollap()
    {
    }

    public void CloseNativeCollap()
    {
    }

    public void ShowNativeBanner()
    {
    }

    public void CloseNativeBanner()
    {
    }

    protected override void Initialize()
    {
        base.Initialize();
        _canvas = GetComponent<Canvas>();
    }

    // Meant for the active-scene-changed event; it is not subscribed.
    private void OnSceneChanged(Scene previous, Scene next)
    {
        if (_canvas != null)
            _canvas.WorldCamera = Camera.Main;
        if (!_isShowFirstScene && next.BuildIndex != 0)
            _isShowFirstScene = true;
    }
}
