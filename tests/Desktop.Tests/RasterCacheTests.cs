/*
 * Checks that a stored raster comes back while the asked size, digest and salt still match, and
 * that a truncated entry counts as a miss. Both tests take the digest from the source file
 * themselves and hand it to Write and TryRead, so a hit depends on what the caller passes in. The
 * second test reaches the stored entry by listing the cache folder.
 */
using Sprig.Desktop.Images;

namespace Desktop.Tests;

public sealed class RasterCacheTests
{
    /// <summary>
    /// Six pixels of four bytes, 3 × 2 × 4 = 24, to match the size passed to Write. No two bytes
    /// are equal, so a shifted or reordered read fails the comparison.
    /// </summary>
    private static readonly byte[] Pixels = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24];

    [Fact]
    public void A_raster_is_read_back_while_its_source_size_and_salt_are_unchanged()
    {
        using var folder = new TempFolder();
        var source = folder.Write("art/leaf.svg", "<svg/>");
        var digest = RasterCache.DigestOf(File.ReadAllBytes(source));
        var cache = new RasterCache(folder.File("cache"), "scale 0.5");
        Assert.False(cache.TryRead(source, 3, 2, digest, out _, out _, out _));

        cache.Write(source, 3, 2, digest, Pixels, 3, 2);

        Assert.True(cache.TryRead(source, 3, 2, digest, out var rgba, out var w, out var h));
        Assert.Equal(Pixels, rgba);
        Assert.Equal((3, 2), (w, h));
        // A changed source, another size asked for, another rasteriser or scale: each rasterises again.
        Assert.False(cache.TryRead(source, 3, 2, RasterCache.DigestOf("<svg></svg>"u8), out _, out _, out _));
        Assert.False(cache.TryRead(source, 6, 4, digest, out _, out _, out _));
        Assert.False(new RasterCache(folder.File("cache"), "scale 1").TryRead(source, 3, 2, digest, out _, out _, out _));
    }

    [Fact]
    public void A_damaged_entry_is_a_miss_and_the_next_write_replaces_it()
    {
        using var folder = new TempFolder();
        var source = folder.Write("art/leaf.svg", "<svg/>");
        var digest = RasterCache.DigestOf(File.ReadAllBytes(source));
        var cache = new RasterCache(folder.File("cache"), "s");
        cache.Write(source, 3, 2, digest, Pixels, 3, 2);
        // Single throws unless the write left exactly one file, so stray temporary files would
        // fail here too.
        var entry = Directory.GetFiles(folder.File("cache")).Single();
        File.WriteAllBytes(entry, File.ReadAllBytes(entry)[..30]);

        Assert.False(cache.TryRead(source, 3, 2, digest, out var nothing, out _, out _));
        Assert.Empty(nothing);

        cache.Write(source, 3, 2, digest, Pixels, 3, 2);
        Assert.True(cache.TryRead(source, 3, 2, digest, out var rgba, out _, out _));
        Assert.Equal(Pixels, rgba);
        Assert.Single(Directory.GetFiles(folder.File("cache")));
    }
}
