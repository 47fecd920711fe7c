namespace Game.Desktop;

/// <summary>
/// Finds the content folder: the copy the build puts beside the executable, else the nearest "content"
/// folder with a project.json walking up from it (running from a source tree).
/// </summary>
internal static class ContentFolder
{
    public static string? Find(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        for (var d = dir; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "project.json")))
                return candidate;
        }
        return null;
    }
}
