/*
 * Create walks up from the binary's folder to the repository's content, copies the shaders and
 * fonts into a temp folder, writes the project file and pictures beside them, and returns that
 * folder's path. The caller uses the path as its content root and hands the same path to Delete
 * when nothing reads from it any more. BenchScene loads each name in Pictures from the sprites
 * folder, so the names and the SVG files written here must agree.
 */
namespace Desktop.Bench;

/// <summary>
/// A throw-away content folder for the bench: the game's shaders and fonts copied from the repository, a
/// project file and five flat SVG pictures, so the figures do not move with the game's own art.
/// </summary>
internal static class BenchContent
{
    /// <summary>
    /// The order counts: BenchScene gives the entry at index i the material at index i, so "tile"
    /// is drawn with the hint outline. There must be five, to match its i % 5.
    /// </summary>
    public static readonly string[] Pictures = ["ball", "tile", "star", "drop", "heart"];

    public static string Create()
    {
        var source = FindRepositoryContent() ?? throw new DirectoryNotFoundException("The repository's content folder was not found above the bench.");
        // The process id keeps benches that run at the same time in separate folders.
        var root = Path.Combine(Path.GetTempPath(), "tolven-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        Copy(Path.Combine(source, "shaders"), Path.Combine(root, "shaders"));
        Copy(Path.Combine(source, "fonts"), Path.Combine(root, "fonts"));
        File.WriteAllText(Path.Combine(root, "project.json"), """{ "title": "Draw bench", "scenes": [], "sortingLayers": ["Default"] }""");
        var sprites = Path.Combine(root, "sprites");
        Directory.CreateDirectory(sprites);
        File.WriteAllText(Path.Combine(sprites, "ball.svg"), Svg("""<circle cx="64" cy="64" r="54" fill="#ff7a59"/><circle cx="46" cy="44" r="16" fill="#ffd2c2"/>"""));
        File.WriteAllText(Path.Combine(sprites, "tile.svg"), Svg("""<rect x="12" y="12" width="104" height="104" rx="24" fill="#4cc9f0"/><rect x="34" y="34" width="60" height="60" rx="14" fill="#f1faee"/>"""));
        File.WriteAllText(Path.Combine(sprites, "star.svg"), Svg("""<polygon points="64,8 80,46 120,48 89,74 100,114 64,92 28,114 39,74 8,48 48,46" fill="#ffd60a" stroke="#e09f00" stroke-width="4" stroke-linejoin="round"/>"""));
        File.WriteAllText(Path.Combine(sprites, "drop.svg"), Svg("""<path d="M64 8 C64 8 22 60 22 84 A42 42 0 0 0 106 84 C106 60 64 8 64 8 Z" fill="#3a86ff"/><ellipse cx="50" cy="82" rx="10" ry="16" fill="#a9cbff"/>"""));
        File.WriteAllText(Path.Combine(sprites, "heart.svg"), Svg("""<path d="M64 112 L18 64 A26 26 0 0 1 64 26 A26 26 0 0 1 110 64 Z" fill="#ef476f"/>"""));
        return root;
    }

    public static void Delete(string root)
    {
        try
        {
            // DirectoryNotFoundException is an IOException, so a folder that is already gone is
            // passed over too; other kinds of exception reach the caller.
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private static string Svg(string body) => $"""<svg xmlns="http://www.w3.org/2000/svg" width="128" height="128" viewBox="0 0 128 128">{body}</svg>""";

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders: a/b.txt under the source lands at a/b.txt under
            // the target. Its folder must be made first, because File.Copy does not create it.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private static string? FindRepositoryContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            // Looking for content/shaders, not just content, passes over an unrelated folder named
            // content nearer the binary.
            var c = Path.Combine(d.FullName, "content", "shaders");
            if (Directory.Exists(c))
                return Path.Combine(d.FullName, "content");
        }
        return null;
    }
}
