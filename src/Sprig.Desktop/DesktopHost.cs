using Raylib_cs;
using Sprig.Desktop.Audio;
using Sprig.Desktop.Graphics;
using Sprig.Desktop.Images;
using Sprig.Desktop.Text;
using Sprig.Rendering;
using PixelBox = Sprig.Desktop.Graphics.PixelBox;
using RlColor = Raylib_cs.Color;

namespace Sprig.Desktop;

/// <summary>
/// The game's window: opens it, feeds Sprig the game area's size, the pointer, the back key and the app's
/// states, steps the game and draws its views, the host layers and the banners above them.
/// <para>
/// Lifecycle: constructed (window, GPU, fonts, picture decoder, audio; the content can load from here on) →
/// optionally <see cref="WarmUp"/> while the first scene builds elsewhere → <see cref="Run"/> or repeated <see cref="RunFrame"/>; each frame: window events and app states, keys,
/// game area and pointer, <see cref="Step"/> (the game's frame), drawing, layers, screenshot →
/// when the window closes or the frame limit is reached: pause and focus loss, preferences saved
/// (<see cref="Shutdown"/>) → <see cref="Dispose"/> closes the window.
/// </para>
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const float LongestFrame = 0.25f;

    private readonly Runtime _runtime;
    private readonly DesktopSettings _settings;
    private readonly FontLibrary _fonts;
    private readonly FontMeasurer _measurer;
    // What a frame may spend uploading a coming scene's pictures ahead of its load.
    private const double UploadAheadMilliseconds = 4;

    private readonly CachedTextureDecoder _decoder;
    private readonly FrameRenderer _renderer;
    private readonly ScreenPainter _painter;
    private readonly RaylibAudioDevice _audio;
    private readonly AppLifecycle _lifecycle;
    private readonly PointerFeed _pointer = new();
    private readonly List<IScreenLayer> _layers = [];
    // On a software renderer with GLX's copy-sub-buffer: frames redraw and show only what changed.
    private readonly SubBufferPresent? _present;
    // What the host layers drew over the views last frame (the next frame redraws the views there).
    private PixelBox _painted;
    private double _lastTime;
    private int _frames;
    private int _targetFps;
    private bool _shutDown;
    private bool _closeAsked;
    private bool _screenshotFailed;
    private string? _screenshot;
    private bool _disposed;

    // Set while a window opened ahead of its host (OpenWindow) waits for it: whether it draws in software.
    private static bool? _openedSoftware;

    /// <summary>
    /// Opens the window before the host exists, so the caller can build its runtime on another thread while the
    /// window's GL start-up runs on this one; the host made next takes this window.
    /// </summary>
    public static void OpenWindow(DesktopSettings settings)
    {
        if (_openedSoftware == null)
            _openedSoftware = WindowSetup.Open(settings);
    }

    /// <summary>Closes a window opened ahead that no host will take.</summary>
    public static void CloseOpenedWindow()
    {
        if (_openedSoftware == null)
            return;
        _openedSoftware = null;
        Raylib.CloseWindow();
    }

    public DesktopHost(Runtime runtime, DesktopSettings settings)
    {
        _runtime = runtime;
        _settings = settings;
        ContentRoot = ContentAhead.ContentRootOf(runtime, settings);
        Step = runtime.Step;

        bool software;
        if (_openedSoftware is { } opened)
        {
            // A window opened ahead took its title before the game's settings were read.
            software = opened;
            _openedSoftware = null;
            Raylib.SetWindowTitle(settings.Title);
        }
        else
        {
            software = WindowSetup.Open(settings);
        }
        _targetFps = settings.TargetFps;

        var area = GameArea.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var coming = WindowSetup.ComingArea(settings);
        var ahead = settings.Ahead;
        (_fonts, _measurer) = ahead != null ? (ahead.Fonts, ahead.Measurer) : ContentAhead.MakeFonts(ContentRoot);
        if (ahead != null && ahead.Holds(area, coming))
        {
            // Everything content needs was set up for this very area before the window opened.
            _decoder = ahead.Decoder;
            ApplyArea(area);
        }
        else
        {
            ahead?.Drop(area);
            _decoder = ContentAhead.MakeDecoder(settings, coming);
            TextureDecoders.Register(_decoder);
            runtime.Render.PrepareUpload = UploadImage.PrepareAny;
            ApplyArea(area);
            settings.PicturesReady?.Invoke();
        }
        // What the next start sets its pictures up for before its window opens (once this one's guess was checked).
        if (!settings.Fullscreen)
            WindowMemory.Write(settings.CacheDirectory, settings.WindowWidth, settings.WindowHeight, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

        _renderer = new FrameRenderer(ContentRoot, _fonts, software);
        _present = software ? SubBufferPresent.TryOpen() : null;
        if (_present != null)
            _renderer.LimitToDamage();
        _painter = new ScreenPainter(_renderer, _measurer);
        _audio = new RaylibAudioDevice();
        runtime.Audio.Device = _audio;
        _lifecycle = new AppLifecycle(runtime);
        _lifecycle.BackgroundChanged += b => BackgroundChanged?.Invoke(b);
        _lastTime = Raylib.GetTime();
    }

    public string ContentRoot { get; }

    /// <summary>
    /// Work for the first frame that needs no scene, done while the caller waits for one to be built elsewhere
    /// (until <paramref name="done"/> says so, or the work is out).
    /// </summary>
    public void WarmUp(Func<bool> done) =>
        _renderer.WarmUp(done, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), FirstAtlases.Read(_settings.CacheDirectory, ContentRoot));

    /// <summary>Runs one game frame; the runtime's own step unless replaced (the services' bridge steps it instead).</summary>
    public Action<float> Step { get; set; }

    /// <summary>Raised after each frame has been drawn and shown (benches and tools time frames by it).</summary>
    public event Action? FrameDrawn;

    /// <summary>Raised with true when the window is minimised and false when restored, before the game hears of it.</summary>
    public event Action<bool>? BackgroundChanged;

    public IList<IScreenLayer> Layers => _layers;

    /// <summary>What the last frame cost the GPU side.</summary>
    public DrawStats Stats => _renderer.Stats;

    public FrameRenderer Renderer => _renderer;

    public GameArea Area { get; private set; }

    public int FrameCount => _frames;

    /// <summary>Writes the next drawn frame to <paramref name="path"/> as a PNG.</summary>
    public void RequestScreenshot(string path) => _screenshot = path;

    /// <summary>
    /// Frames until the window closes (or the frame limit is reached), then the quit sequence; returns the exit
    /// code: 0, or 1 when a screenshot the settings asked for could not be written.
    /// </summary>
    public int Run()
    {
        while (RunFrame())
        {
        }
        Shutdown();
        return _screenshotFailed ? 1 : 0;
    }

    /// <summary>Ends the run after this frame, as closing the window does (a layer's quit button).</summary>
    public void Close() => _closeAsked = true;

    /// <summary>One frame; false once the window should close or the frame limit was reached.</summary>
    public bool RunFrame()
    {
        if (_closeAsked || Raylib.WindowShouldClose())
            return false;
        _runtime.Time.UtcNow = DateTime.UtcNow;
        var now = Raylib.GetTime();
        var dt = _settings.FixedDelta > 0f ? _settings.FixedDelta : (float)Math.Clamp(now - _lastTime, 0.0, LongestFrame);
        _lastTime = now;

        _lifecycle.Poll(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused());
        if (_lifecycle.InBackground)
        {
            // A phone app in the background does not run; only the window's events are read.
            _present?.Expose();
            Raylib.PollInputEvents();
            Raylib.WaitTime(0.05);
            return true;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            Raylib.ToggleBorderlessWindowed();
        var area = GameArea.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        ApplyArea(area);
        FeedPointer(area);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) && !AnyModal())
            _runtime.Pointer.PressBack();
        FollowFrameRate();

        Step(dt);
        Draw(area);
        _frames++;
        FrameDrawn?.Invoke();
        // What the first frame drew text with, for the next start to make while it waits for its first scene.
        if (_frames == 1)
            FirstAtlases.Write(_settings.CacheDirectory, ContentRoot, _fonts.AtlasSizes());
        return _settings.FrameLimit <= 0 || _frames < _settings.FrameLimit;
    }

    /// <summary>The quit sequence: pause and focus loss, then the preferences saved. Runs once.</summary>
    public void Shutdown()
    {
        if (_shutDown)
            return;
        _shutDown = true;
        _lifecycle.Quit();
        _runtime.Preferences.Save();
    }

    private void ApplyArea(GameArea area)
    {
        Area = area;
        SetScreen(area);
    }

    /// <summary>The engine's screen as a game area gives it.</summary>
    internal static void SetScreen(GameArea area)
    {
        Screen.Width = area.Width;
        Screen.Height = area.Height;
        // A phone's 1920-pixel-tall screen has about 480 dots per inch; drag thresholds scale with it.
        Screen.Dpi = area.Height * 0.25f;
    }

    private void FeedPointer(GameArea area)
    {
        var scale = Raylib.GetScreenWidth() > 0 ? Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth() : 1f;
        var mouse = area.FromWindow(Raylib.GetMousePosition() * scale);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        System.Numerics.Vector2 position;
        bool gameDown;
        // A click on a host layer (an ad's close) reaches game code; its awaits must come back to the frame loop.
        using (_runtime.BetweenFrames())
            _pointer.Update(mouse, down, area, _layers, out position, out gameDown);
        _runtime.Pointer.Set(position, gameDown);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f && !AnyModal())
            _runtime.Pointer.AddScroll(wheel);
    }

    private bool AnyModal()
    {
        foreach (var layer in _layers)
        {
            if (layer.IsModal)
                return true;
        }
        return false;
    }

    private void FollowFrameRate()
    {
        if (_settings.TargetFps <= 0)
            return;
        var wanted = _runtime.Time.TargetFrameRate > 0 ? _runtime.Time.TargetFrameRate : _settings.TargetFps;
        if (wanted == _targetFps)
            return;
        _targetFps = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    private void Draw(GameArea area)
    {
        var fbW = Raylib.GetRenderWidth();
        var fbH = Raylib.GetRenderHeight();
        HurryDrawnPictures();
        _renderer.BeginFrame();
        var start = Raylib.GetTime();
        Raylib.BeginDrawing();
        if (_present != null && _present.Resized(fbW, fbH))
            _renderer.ForgetFrame();
        var damage = _renderer.PlanFrame(_runtime.Render.Views, area, fbW, fbH, (float)_runtime.Time.UnscaledTime, _painted);
        ClearWindow(damage, fbW, fbH);
        _renderer.DrawViews(_runtime.Render.Views, area, fbW, fbH, (float)_runtime.Time.UnscaledTime);
        if (_layers.Count > 0)
        {
            _painter.Begin(area);
            foreach (var layer in _layers)
                layer.Draw(_painter);
        }
        // Host layers draw over the views wherever they like, inside the damage or not: what they drew is shown too.
        _painted = _layers.Count > 0 ? _painter.Painted : default;
        _renderer.Flush();
        Stats.SubmitMilliseconds = (Raylib.GetTime() - start) * 1000.0;
        _renderer.UploadAhead(_runtime.Render.UploadSoon, UploadAheadMilliseconds);
        if (_settings.ScreenshotPath != null && _settings.FrameLimit > 0 && _frames + 1 >= _settings.FrameLimit)
            _screenshot = _settings.ScreenshotPath;
        if (_screenshot != null)
        {
            if (!ScreenshotWriter.Write(_screenshot))
                _screenshotFailed = true;
            _screenshot = null;
        }
        if (_present != null)
            _present.Present(_painted.IsEmpty ? damage : new FrameDamage(PixelBox.Union(damage.Bounds, _painted), default), fbW, fbH, _targetFps);
        else
            Raylib.EndDrawing();
    }

    // The bars around the game area are black; only what this frame draws is cleared.
    private static void ClearWindow(FrameDamage damage, int width, int height)
    {
        if (damage == FrameDamage.Whole(width, height))
        {
            Rlgl.DisableScissorTest();
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
            return;
        }
        Clear(damage.First, height);
        Clear(damage.Second, height);
        Rlgl.DisableScissorTest();
    }

    private static void Clear(PixelBox box, int height)
    {
        if (box.IsEmpty)
            return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.X, height - (box.Y + box.Height), box.Width, box.Height);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
    }

    // Pictures this frame draws that still wait for their decode (a scene's first frame) decode side by side, not
    // one after another as the drawing reaches each.
    private void HurryDrawnPictures()
    {
        var views = _runtime.Render.Views;
        for (var v = 0; v < views.Count; v++)
        {
            var items = views[v].Items;
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].Texture is Sprig.Rendering.Texture2D { HasDeferredPixels: true } picture)
                    picture.HurryDeferred();
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _runtime.Audio.Device = null;
        _audio.Dispose();
        TextureDecoders.Unregister(_decoder);
        _renderer.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}
