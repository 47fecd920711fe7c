/*
 * Makes one theory case of each .svg and .png file under the content root, decodes it and looks
 * for a single pixel that is not fully transparent.
 */
using Sprig.Desktop.Images;

namespace Desktop.Tests;

/// <summary>Every picture the game ships decodes in the window's decoder (a damaged file would draw as a placeholder).</summary>
public sealed class ContentPictureTests
{
    public static TheoryData<string> Pictures()
    {
        var data = new TheoryData<string>();
        // Ordinal sorting keeps the order of the cases independent of the file system's.
        foreach (var f in Directory.EnumerateFiles(RepoContent.Root, "*.*", SearchOption.AllDirectories)
                     .Where(f => f.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                     .Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(RepoContent.Root, f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_picture_decodes_and_shows_something(string picture)
    {
        var path = Path.Combine(RepoContent.Root, picture);
        Assert.True(new SkiaTextureDecoder(0.25f).TryDecode(path, 256, 256, out var rgba, out var w, out var h));
        Assert.True(w > 0 && h > 0);
        var visible = false;
        // Alpha is the fourth byte of each pixel, so the scan reads bytes 3, 7, 11 and so on, and
        // stops at the first that is not 0.
        for (var i = 3; i < rgba.Length && !visible; i += 4)
            visible = rgba[i] != 0;
        Assert.True(visible, $"{picture} is fully transparent");
    }
}
