/*
 * Assembles WAV bytes in memory so that reader tests need no files on disk. Fmt and Chunk make
 * single chunks and File joins them behind the RIFF header in the order given, without checking
 * them, so a test can misorder, omit or falsify parts. Pcm16 goes through all three to make a
 * well-formed file.
 */
using System.Buffers.Binary;
using System.Text;

namespace Sprig.Tests.Audio;

/// <summary>Builds small WAV files byte by byte.</summary>
public static class Wav
{
    public static byte[] Pcm16(int rate, int channels, params short[] samples)
    {
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
        return File(Fmt(1, channels, rate, 16), Chunk("data", data));
    }

    public static byte[] Fmt(ushort format, int channels, int rate, int bits, int? blockAlign = null)
    {
        var b = new byte[16];
        // Derived as bytes per frame, so 2 channels of 16 bits give 4. Passing blockAlign
        // overrides this to make a header that contradicts itself.
        var align = blockAlign ?? channels * bits / 8;
        BinaryPrimitives.WriteUInt16LittleEndian(b, format);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), rate * align);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(14), (ushort)bits);
        return Chunk("fmt ", b);
    }

    /// <summary>A chunk, padded to an even length as RIFF requires; <paramref name="claimedSize"/> can lie.</summary>
    public static byte[] Chunk(string id, byte[] body, uint? claimedSize = null)
    {
        // An odd body gets one zero byte after it: 3 bytes take 8 + 3 + 1 = 12. The size field
        // still says 3, since padding is not counted.
        var b = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), claimedSize ?? (uint)body.Length);
        body.CopyTo(b, 8);
        return b;
    }

    public static byte[] File(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var b = new byte[12 + body.Length];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        // The RIFF size leaves out its own 8-byte header but counts the 4 bytes of "WAVE".
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), (uint)(4 + body.Length));
        Encoding.ASCII.GetBytes("WAVE").CopyTo(b, 8);
        body.CopyTo(b, 12);
        return b;
    }

    /// <summary>A silent mono clip of exactly <paramref name="seconds"/> at 1 kHz.</summary>
    public static Sprig.Audio.AudioClip Silence(string name, float seconds) =>
        new(name, 1000, 1, new short[(int)MathF.Round(seconds * 1000)]);
}
