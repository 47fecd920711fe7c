namespace Sprig;

/// <summary>Where a runtime finds content and keeps the player's files.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The content folder (scenes, sprites, sounds, project.json); null for code-only runtimes.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Folder for preferences and other player files; null keeps preferences in memory.</summary>
    public string? DataDirectory { get; init; }
}
