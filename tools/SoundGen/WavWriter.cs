/*
 * Builds the whole file in memory, a 44-byte header and then the samples as little-endian 16-bit
 * integers, and writes it to disk in one go.
 */
using System.Buffers.Binary;

namespace SoundGen;

/// <summary>Writes 16-bit mono PCM WAV, the plainest format every loader reads.</summary>
internal static class WavWriter
{
    public static void Write(string path, ReadOnlySpan<double> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        byte[] file = new byte[44 + dataBytes];
        Span<byte> b = file;

        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);

        for (int i = 0; i < samples.Length; i++)
        {
            // Without the clamp a sample of 1.2 would become 39320, which does not fit a short; 1
            // and -1 map to 32767 and -32767.
            double v = Math.Clamp(samples[i], -1, 1);
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + (2 * i))..], (short)Math.Round(v * short.MaxValue));
        }

        // Written beside the target and moved over it, so a failed run never leaves half a file.
        string temp = path + ".tmp";
        // A leftover .tmp from a failed run is simply overwritten here.
        File.WriteAllBytes(temp, file);
        File.Move(temp, path, overwrite: true);
    }
}
