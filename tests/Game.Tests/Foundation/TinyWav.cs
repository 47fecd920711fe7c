/*
 * Builds a complete WAV file in memory: a 44-byte header written field by field in little-endian
 * order, then the samples.
 */
using System.Buffers.Binary;
using System.Text;

namespace Game.Tests.Foundation;

/// <summary>Silent mono 16-bit WAV files of a given length, at 1 kHz so they stay a few hundred bytes.</summary>
internal static class TinyWav
{
    private const int Rate = 1000;

    public static byte[] Seconds(float seconds)
    {
        // Rounded to whole frames of two bytes each: 0.25 s gives 250 frames, 500 data bytes and a
        // 544-byte array.
        var frames = (int)MathF.Round(seconds * Rate);
        var data = frames * 2;
        // A new array is all zeros, which is already silence, so only the header is filled in.
        var b = new byte[44 + data];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), Rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        return b;
    }
}
