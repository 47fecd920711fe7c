using System.Numerics;
using Sprig;
using Sprig.Desktop;
using Sprig.Desktop.Graphics;

namespace Game.Desktop;

/// <summary>
/// The screen a content fault leaves the player on: while the active scene did not load (a damaged scene,
/// prefab, catalogue or level file), it covers the game area with what failed and the file at fault, and
/// offers the way back: Home (unless the home scene is what failed) and Quit. It takes every pointer event
/// while it is up; it goes away by itself once a scene loads.
/// </summary>
internal sealed class ContentFaultLayer : IScreenLayer
{
    private const int MaxDetailLines = 7;

    private static readonly Color Backdrop = new(0.08f, 0.07f, 0.1f, 1f);
    private static readonly Color Card = new(0.2f, 0.17f, 0.24f, 1f);
    private static readonly Color Warning = new(1f, 0.55f, 0.45f, 1f);
    private static readonly Color Text = new(0.96f, 0.95f, 1f, 1f);
    private static readonly Color Muted = new(0.7f, 0.68f, 0.78f, 1f);
    private static readonly Color ButtonFace = new(0.27f, 0.62f, 1f, 1f);

    private readonly Runtime _runtime;
    private readonly Action _home;
    private readonly Action _quit;
    private readonly OverlayButtons _buttons = new();
    private readonly List<string> _detail = [];
    private SceneLoadFault? _wrapped;
    private float _wrapWidth;

    public ContentFaultLayer(Runtime runtime, Action home, Action quit)
    {
        _runtime = runtime;
        _home = home;
        _quit = quit;
    }

    /// <summary>The fault on screen, or null.</summary>
    public SceneLoadFault? Fault => _runtime.Scenes.ActiveScene.LoadFault;

    public bool IsModal => Fault != null;

    public bool HitTest(Vector2 point) => false;

    public void OnPointer(in ScreenPointer pointer)
    {
        if (!_buttons.Clicked(pointer, out var button))
            return;
        if (button.Action == OverlayAction.GoHome)
            _home();
        else
            _quit();
    }

    public void Draw(ScreenPainter painter)
    {
        var fault = Fault;
        var area = painter.Area;
        Layout(area.Width, area.Height);
        if (fault == null)
            return;
        var u = area.Height / 960f;
        var w = (float)area.Width;
        painter.FillRect(new Rect(0, 0, area.Width, area.Height), Backdrop);
        painter.DrawTextCentered("A game file is damaged", new Rect(0, 110 * u, w, 50 * u), 36 * u, Warning, bold: true);
        painter.DrawTextCentered("This screen could not be opened.", new Rect(0, 165 * u, w, 36 * u), 24 * u, Muted);

        var detailSize = 18 * u;
        var cardWidth = w - 60 * u;
        Wrap(painter, fault, cardWidth - 48 * u, detailSize);
        var card = new Rect(30 * u, 240 * u, cardWidth, (136 + 26 * _detail.Count) * u);
        painter.FillRoundedRect(card, 24 * u, Card);
        painter.DrawTextCentered("The file at fault", new Rect(card.X, card.Y + 24 * u, card.Width, 30 * u), 20 * u, Muted);
        painter.DrawTextCentered(fault.File, new Rect(card.X + 20 * u, card.Y + 60 * u, card.Width - 40 * u, 36 * u), 26 * u, Text, bold: true);
        for (var i = 0; i < _detail.Count; i++)
            painter.DrawText(_detail[i], new Vector2(card.X + 24 * u, card.Y + 120 * u + i * 26 * u), detailSize, Muted);
        for (var i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            painter.FillRoundedRect(b.Box, 36 * u, ButtonFace);
            painter.DrawTextCentered(b.Label, b.Box, 30 * u, Text, bold: true);
        }
    }

    /// <summary>Places the buttons for a game area of this size (done by every draw; tests call it to press them).</summary>
    internal OverlayButtons Layout(int width, int height)
    {
        _buttons.Clear();
        if (Fault == null)
            return _buttons;
        var u = height / 960f;
        var bw = width - 140 * u;
        if (OffersHome())
            _buttons.Add(new OverlayButton(new Rect(70 * u, 690 * u, bw, 72 * u), OverlayAction.GoHome, 0, "Home", true));
        _buttons.Add(new OverlayButton(new Rect(70 * u, 785 * u, bw, 72 * u), OverlayAction.Quit, 0, "Quit", true));
        return _buttons;
    }

    // Home is a way back only when it is not the scene that failed.
    private bool OffersHome()
    {
        var active = _runtime.Scenes.ActiveScene;
        var scenes = _runtime.Project.BuildScenes;
        return scenes.Count > 0 && active.BuildIndex != 0 && !string.Equals(active.Name, scenes[0], StringComparison.Ordinal);
    }

    // Wrapped once per fault and width, not every frame.
    private void Wrap(ScreenPainter painter, SceneLoadFault fault, float width, float size)
    {
        if (ReferenceEquals(fault, _wrapped) && width == _wrapWidth)
            return;
        _wrapped = fault;
        _wrapWidth = width;
        _detail.Clear();
        var message = fault.Message.StartsWith(fault.File + ":", StringComparison.Ordinal) ? fault.Message[(fault.File.Length + 1)..] : fault.Message;
        var words = message.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries);
        var line = "";
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && painter.MeasureText(candidate, size) > width)
            {
                _detail.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        if (line.Length > 0)
            _detail.Add(line);
        if (_detail.Count > MaxDetailLines)
        {
            _detail.RemoveRange(MaxDetailLines - 1, _detail.Count - MaxDetailLines + 1);
            _detail.Add("…");
        }
        if (fault.FaultCount > 1)
            _detail.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"The log lists all {fault.FaultCount} faults."));
    }
}
