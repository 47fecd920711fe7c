namespace Sprig;

/// <summary>Where a runtime finds content and keeps the player's files, and the game area it starts with.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The content folder (scenes, sprites, sounds, project.json); null for code-only runtimes.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Folder for preferences and other player files; null keeps preferences in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The game area's size in pixels until the host says otherwise.</summary>
    public int ScreenWidth { get; init; } = Display.DefaultWidth;

    public int ScreenHeight { get; init; } = Display.DefaultHeight;

    public float ScreenDpi { get; init; } = Display.DefaultDpi;
}
