
namespace Game.Tests;

/// <summary>Every scene, prefab and data asset under content/ loads without a fault.</summary>
public sealed class ContentValidationTests
{
    private static readonly string[] Patterns = ["*.scene.json", "*.prefab.json", "*.asset.json"];

    [Fact]
    public void Every_content_file_loads_without_faults()
    {
        var content = Path.Combine(RepositoryRoot(), "content");
        using var runtime = new GameRuntime(content);
        var files = Patterns.SelectMany(p => Directory.EnumerateFiles(content, p, SearchOption.AllDirectories)).Order(StringComparer.Ordinal);
        var faults = files.SelectMany(SceneValidator.Validate).Select(f => f.ToString()).ToList();
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TolvenGame.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("No folder above the test assembly holds TolvenGame.slnx.");
    }
}
