/*
 * Takes a picture's size from the file's first 24 bytes, decoding no pixels; a failed check gives
 * false with both sizes 0, while a file that cannot be opened throws.
 */
using System.Buffers.Binary;

namespace Sprig.Rendering;

/// <summary>Reads a PNG's size from its IHDR header (the first chunk after the signature).</summary>
internal static class PngSize
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static bool TryRead(string fullPath, out int width, out int height)
    {
        width = height = 0;
        // 8 signature bytes, 4 of chunk length, 4 of chunk type, then width and height at 16 and
        // 20.
        Span<byte> head = stackalloc byte[24];
        using (var f = File.OpenRead(fullPath))
        {
            if (f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
                return false;
        }
        if (!head[..8].SequenceEqual(Signature) || head[12] != (byte)'I' || head[13] != (byte)'H' || head[14] != (byte)'D' || head[15] != (byte)'R')
            return false;
        var w = BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4));
        var h = BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4));
        // A stored value of 2^31 or more reads as negative, so it is refused here too.
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384)
            return false;
        width = w;
        height = h;
        return true;
    }
}
