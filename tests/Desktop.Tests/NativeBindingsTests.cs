using Game.Desktop;

namespace Desktop.Tests;

public sealed class NativeBindingsTests
{
    // The early binding runs first on the thread that starts the services: a content folder it cannot list must not stop
    // the start (the start itself then reports what is missing).
    [Theory]
    [InlineData("missing")]
    [InlineData("a-file")]
    [InlineData("empty")]
    public void A_folder_that_cannot_be_listed_only_binds_less(string kind)
    {
        var root = Directory.CreateTempSubdirectory("bind-early-").FullName;
        try
        {
            var path = Path.Combine(root, kind);
            if (kind == "a-file")
                File.WriteAllText(path, "not a folder");
            else if (kind == "empty")
                Directory.CreateDirectory(path);
            NativeBindings.BindEarly(path);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
