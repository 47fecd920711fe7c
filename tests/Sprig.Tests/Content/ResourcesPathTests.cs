
/*
 * Checks that Resources serves assets from inside the content root and refuses paths that lead out
 * of it. The content folder sits inside a larger temporary folder that also holds a secret.note,
 * and a small loader for .note files makes both files loadable in principle. Each test opens a
 * Runtime on that root, asks the static Resources for notes and reads the captured log.
 */
namespace Sprig.Tests.Content;

public sealed class ResourcesPathTests : IDisposable
{
    private readonly TempFolder _outside = new();
    private readonly string _content;
    private readonly LogCapture _log = new();

    public ResourcesPathTests()
    {
        // Nested one level down so that "../secret" names a file that exists. A null result then
        // can't be put down to a missing file, and the tests also demand the logged refusal.
        _content = Path.Combine(_outside.Path, "content");
        Directory.CreateDirectory(Path.Combine(_content, "Notes"));
        File.WriteAllText(Path.Combine(_content, "Notes", "inside.note"), "inside");
        File.WriteAllText(Path.Combine(_outside.Path, "secret.note"), "secret");
    }

    public void Dispose()
    {
        _log.Dispose();
        _outside.Dispose();
    }

    /// <summary>
    /// Creates the runtime before registering the loader, as Resources is static and has no runtime
    /// argument. The caller disposes the result.
    /// </summary>
    private static Runtime Open(string contentRoot)
    {
        var rt = new Runtime(new RuntimeOptions { ContentRoot = contentRoot });
        Resources.RegisterLoader(new NoteLoader());
        return rt;
    }

    public sealed class Note : Asset
    {
        public string Text = "";
    }

    private sealed class NoteLoader : IAssetLoader
    {
        public IReadOnlyList<string> Extensions { get; } = [".note"];
        /// <summary>
        /// True for Note and for its base types, so a request for Asset would be accepted too.
        /// </summary>
        public bool CanLoad(Type requested) => requested.IsAssignableFrom(typeof(Note));
        public object Load(string fullPath, string contentPath, Type requested) => new Note { Text = File.ReadAllText(fullPath) };
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Notes/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("Notes/..\\..\\secret.note")]
    [InlineData("rooted")]
    [InlineData("Notes/inside\0")]
    public void Paths_that_leave_the_content_folder_are_refused_with_an_error(string path)
    {
        // Attribute arguments must be constants, so this marker is swapped for an absolute path
        // once the temporary folder is known.
        if (path == "rooted")
            path = Path.Combine(_outside.Path, "secret");
        using var rt = Open(_content);
        Assert.Null(Resources.Load<Note>(path));
        Assert.Single(_log.EntriesOf(LogType.Error), e => e.Message.Contains("Refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_that_leaves_the_content_folder_is_refused_too()
    {
        using var rt = Open(_content);
        Assert.Empty(Resources.LoadAll<Note>(".."));
        Assert.Single(_log.EntriesOf(LogType.Error), e => e.Message.Contains("Refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("/")]
    public void Paths_inside_load_whether_or_not_the_root_ends_with_a_separator(string suffix)
    {
        using var rt = Open(_content + suffix);
        Assert.Equal("inside", Resources.Load<Note>("Notes/inside")?.Text);
        Assert.Single(Resources.LoadAll<Note>("Notes"));
        Assert.Empty(_log.Of(LogType.Error));
    }

    /// <summary>
    /// The cache must treat both spellings as one key, or the second load would make a second Note.
    /// </summary>
    [Fact]
    public void A_path_with_or_without_its_extension_is_one_cached_asset()
    {
        using var rt = Open(_content);
        var bare = Resources.Load<Note>("Notes/inside");
        Assert.NotNull(bare);
        Assert.Same(bare, Resources.Load<Note>("Notes/inside.note"));
    }
}
