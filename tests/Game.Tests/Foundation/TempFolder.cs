/*
 * Creates a uniquely named folder under the system's temporary path, lets tests write text or
 * bytes below it, and deletes the whole tree on Dispose.
 */
namespace Game.Tests.Foundation;

/// <summary>A scratch folder (content or data) removed at the end of the test.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Root = Directory.CreateTempSubdirectory("game-tests-").FullName;
    }

    public string Root { get; }

    public string Write(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        // Writing a file does not create its folders, so a path like "prefabs/pop.prefab.json"
        // needs this first.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public void Write(string relativePath, byte[] bytes)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public void Dispose()
    {
        // An IOException, for example from a file still open, leaves the folder behind rather than
        // failing the test; other exceptions still surface.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
