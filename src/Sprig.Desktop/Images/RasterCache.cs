using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Sprig.Desktop.Images;

/// <summary>
/// Rasterised pictures kept between runs in a folder: one file per picture, size and raster scale, holding the
/// digest of the source file it was made from and its pixels (RGBA rows top-down, straight alpha), compressed.
/// A read gives the pixels only while the source is byte for byte the one they came from; anything else (another
/// source, a damaged or foreign file) is a miss, and the next write replaces the entry. Files are written whole
/// under a temporary name and then moved into place, so threads and processes may share the folder.
/// </summary>
internal sealed class RasterCache
{
    private const uint Magic = 0x43524754; // "TGRC"
    private const int FormatVersion = 1;
    private const int DigestBytes = 32;

    private readonly string _folder;
    private readonly string _salt;
    private int _writeFailures;

    /// <param name="salt">Whatever else decides the pixels (the rasteriser and its version); a new salt is a new cache.</param>
    public RasterCache(string folder, string salt)
    {
        _folder = folder;
        _salt = salt;
    }

    public string Folder => _folder;

    /// <summary>The digest a cached entry must match for <paramref name="source"/>'s current bytes.</summary>
    public static byte[] DigestOf(ReadOnlySpan<byte> source) => SHA256.HashData(source);

    public bool TryRead(string sourcePath, int targetWidth, int targetHeight, byte[] digest, out byte[] rgba, out int width, out int height)
    {
        rgba = [];
        width = height = 0;
        var file = FileFor(sourcePath, targetWidth, targetHeight);
        try
        {
            if (!File.Exists(file))
                return false;
            using var stream = File.OpenRead(file);
            using var reader = new BinaryReader(stream);
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != FormatVersion)
                return false;
            if (!reader.ReadBytes(DigestBytes).AsSpan().SequenceEqual(digest))
                return false;
            width = reader.ReadInt32();
            height = reader.ReadInt32();
            if (width <= 0 || height <= 0 || (long)width * height > SkiaTextureDecoder.MaxSide * (long)SkiaTextureDecoder.MaxSide)
                return false;
            rgba = new byte[width * height * 4];
            using var inflate = new ZLibStream(stream, CompressionMode.Decompress);
            inflate.ReadExactly(rgba);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            rgba = [];
            width = height = 0;
            return false;
        }
    }

    /// <summary>Keeps the pixels for next time; a folder that cannot be written is said once in the log and left alone.</summary>
    public void Write(string sourcePath, int targetWidth, int targetHeight, byte[] digest, byte[] rgba, int width, int height)
    {
        var file = FileFor(sourcePath, targetWidth, targetHeight);
        var temporary = file + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            using (var stream = File.Create(temporary))
            {
                using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
                writer.Write(Magic);
                writer.Write(FormatVersion);
                writer.Write(digest);
                writer.Write(width);
                writer.Write(height);
                writer.Flush();
                using var deflate = new ZLibStream(stream, CompressionLevel.Fastest, leaveOpen: true);
                deflate.Write(rgba, 0, width * height * 4);
            }
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (Interlocked.Increment(ref _writeFailures) == 1)
                Log.Warning($"Pictures cannot be kept in {_folder} ({e.Message}); they are rasterised again on each run.");
        }
    }

    // One entry per picture, size and salt: a changed source overwrites its own entry instead of adding one.
    private string FileFor(string sourcePath, int targetWidth, int targetHeight)
    {
        var key = $"{Path.GetFullPath(sourcePath)}|{targetWidth}x{targetHeight}|{_salt}|{FormatVersion}";
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)), 0, 16);
        return Path.Combine(_folder, hash.ToLowerInvariant() + ".raster");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
