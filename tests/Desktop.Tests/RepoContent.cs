namespace Desktop.Tests;

/// <summary>The content folder the build copies beside the test assembly (the game's own).</summary>
internal static class RepoContent
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string Font(string file) => Path.Combine(Root, "fonts", file);
}
