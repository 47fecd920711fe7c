using System.Globalization;
using Sprig.UI;

/// <summary>
/// A frame-rate read-out averaged over <see cref="_updateInterval"/> seconds of frame time. Order: the first
/// frame builds the text style (an overlay label in <see cref="_fpsRect"/>, from the screen's top left:
/// <see cref="_font"/>, <see cref="_fpsFontSize"/>, white); every frame adds to the running sums and, once
/// the interval is full, shows "FPS: {0}" with the average to one decimal and starts again.
/// </summary>
public class FPSDrawer : Behaviour
{
    [Serialized]
    private bool _showFPS = true;

    [Serialized]
    private Font _font;

    [Serialized]
    private Rect _fpsRect = new(0f, 0f, 200f, 50f);

    [Serialized]
    private int _fpsFontSize = 100;

    [Serialized]
    private float _updateInterval = 1f;

    private float _totalDeltaTime;
    private int _frameCount;
    private float _elapsedTime;
    private float _currentFPS;
    private Label _style;

    /// <summary>The text on show.</summary>
    public string Text => _style.Alive() ? _style.Text : "";

    protected override void OnStart()
    {
        // The engine draws text through labels only, so the style is an overlay label of its own.
        var overlay = new SceneObject("FPS", Transform);
        var canvas = overlay.AddComponent<Canvas>();
        canvas.SortingOrder = short.MaxValue;
        var text = new SceneObject("Label", overlay.Transform);
        var rect = text.AddComponent<RectTransform>();
        rect.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(_fpsRect.X, -_fpsRect.Y), new Vector2(_fpsRect.Width, _fpsRect.Height));
        rect.Pivot = new Vector2(0f, 1f);
        _style = text.AddComponent<Label>();
        _style.Font = _font;
        _style.FontSize = _fpsFontSize;
        _style.Alignment = Alignment.TopLeft;
        _style.Color = Color.White;
        _style.Wrap = false;
        _style.Text = "";
    }

    protected override void OnUpdate()
    {
        var dt = Time.UnscaledDelta;
        _frameCount++;
        _totalDeltaTime += dt;
        _elapsedTime += dt;
        if (_style.Alive())
            _style.Enabled = _showFPS;
        if (_elapsedTime < _updateInterval)
            return;
        _currentFPS = _totalDeltaTime > 0f ? _frameCount / _totalDeltaTime : 0f;
        _totalDeltaTime = 0f;
        _frameCount = 0;
        _elapsedTime = 0f;
        // Formatted once per interval, never per frame.
        if (_style.Alive())
            _style.Text = string.Format(CultureInfo.InvariantCulture, "FPS: {0}", Math.Round(_currentFPS, 1, MidpointRounding.ToEven));
    }
}
