namespace Sprig.Desktop;

/// <summary>How the window opens and how long the host runs.</summary>
public sealed record DesktopSettings
{
    /// <summary>Window size in screen units before any resize.</summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public int MinWidth { get; init; } = 270;

    public int MinHeight { get; init; } = 480;

    /// <summary>Start borderless fullscreen (F11 toggles it at any time).</summary>
    public bool Fullscreen { get; init; }

    public string Title { get; init; } = "Tolven Game";

    /// <summary>Frames to run before quitting, or 0 to run until the window closes.</summary>
    public int FrameLimit { get; init; }

    /// <summary>Where the last frame is written as a PNG before quitting, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A fixed frame time in seconds (reproducible runs), or 0 for the real frame time.</summary>
    public float FixedDelta { get; init; }

    /// <summary>Frames per second the loop is held to; 0 runs unthrottled.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Content folder with fonts/ and shaders/; the runtime's own when null.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>
    /// A folder for what the window can always make again (rasterised pictures, what it learnt of the GPU);
    /// null keeps nothing between runs.
    /// </summary>
    public string? CacheDirectory { get; init; }

    /// <summary>
    /// Multisampled edges: true or false as asked, or null to use them where they pay, on a hardware renderer
    /// (a software one draws a multisampled window several times slower, for edges that are almost all smooth
    /// already since sprites have soft alpha borders).
    /// </summary>
    public bool? Multisample { get; init; }

    /// <summary>
    /// Called once by the host's construction on the window's thread as soon as pictures can be loaded (its decoder
    /// registered, the screen's size set), before it compiles its shaders: work that needs only those (a first
    /// scene's build) may run on another thread meanwhile, finished before the host is used. Not called when the host
    /// takes content set up <see cref="Ahead"/> for the area its window opened with: pictures could be loaded before.
    /// </summary>
    public Action? PicturesReady { get; init; }

    /// <summary>Content set up before the window opened, for the host to take over (see <see cref="ContentAhead"/>).</summary>
    public ContentAhead? Ahead { get; init; }
}
