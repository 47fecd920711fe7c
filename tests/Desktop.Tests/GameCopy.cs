namespace Desktop.Tests;

/// <summary>
/// The built game in a folder of its own, with a content folder of its own to damage: the program and its
/// settings are copied, the native libraries linked, the content copied whole. Removed at the end of the test.
/// </summary>
internal sealed class GameCopy : IDisposable
{
    public GameCopy()
    {
        Root = Directory.CreateTempSubdirectory("tolven-game-copy-").FullName;
        var built = AppContext.BaseDirectory;
        foreach (var file in Directory.EnumerateFiles(built))
            File.Copy(file, Path.Combine(Root, Path.GetFileName(file)));
        Directory.CreateSymbolicLink(Path.Combine(Root, "runtimes"), Path.Combine(built, "runtimes"));
        TempFolder.CopyTree(Path.Combine(built, "content"), Path.Combine(Root, "content"));
    }

    public string Root { get; }

    public string Assembly => Path.Combine(Root, "TolvenGame.dll");

    public string Content(string relativePath) => Path.Combine(Root, "content", relativePath);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system to clean.
        }
    }
}
