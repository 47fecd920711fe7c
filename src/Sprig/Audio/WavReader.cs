using System.Buffers.Binary;

namespace Sprig.Audio;

/// <summary>
/// Reads RIFF/WAVE files holding integer PCM, 8 or 16 bits, mono or stereo (plain or extensible format
/// header). Other chunks are skipped. A data chunk cut short keeps the whole frames that are there, with a
/// warning; anything else malformed throws <see cref="InvalidDataException"/> saying what is wrong.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Read(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12 || !Is(file, 0, "RIFF"u8) || !Is(file, 8, "WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file.");
        var pos = 12;
        int channels = 0, rate = 0, bits = 0;
        var haveFormat = false;
        while (pos + 8 <= file.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            var body = pos + 8;
            if (Is(file, pos, "fmt "u8))
            {
                if (size < 16 || body + 16 > file.Length)
                    throw new InvalidDataException("the format chunk is too short.");
                var f = file.Slice(body, (int)Math.Min(size, (uint)(file.Length - body)));
                var format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible && f.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]); // first field of the sub-format GUID
                if (format != FormatPcm)
                    throw new InvalidDataException($"sample format {format} is not integer PCM.");
                if (channels is < 1 or > 2)
                    throw new InvalidDataException($"{channels} channels; only mono and stereo are supported.");
                if (bits != 8 && bits != 16)
                    throw new InvalidDataException($"{bits}-bit samples; only 8 and 16 bits are supported.");
                if (rate <= 0)
                    throw new InvalidDataException($"sample rate {rate} is not positive.");
                if (blockAlign != channels * bits / 8)
                    throw new InvalidDataException($"block size {blockAlign} does not match {channels} channels of {bits} bits.");
                haveFormat = true;
            }
            else if (Is(file, pos, "data"u8))
            {
                if (!haveFormat)
                    throw new InvalidDataException("the data chunk comes before the format chunk.");
                var available = file.Length - body;
                var length = (int)Math.Min(size, (uint)available);
                if (size > (uint)available)
                    Log.ContentWarning($"Sound \"{name}\": the data chunk claims {size} bytes but {available} remain; playing what is there.");
                return new AudioClip(name, rate, channels, Decode(file.Slice(body, length), bits, channels));
            }
            // Chunks are padded to an even size.
            var next = (long)body + size + (size & 1);
            if (next > file.Length)
                break;
            pos = (int)next;
        }
        throw new InvalidDataException(haveFormat ? "no data chunk." : "no format chunk.");
    }

    private static short[] Decode(ReadOnlySpan<byte> data, int bits, int channels)
    {
        var bytesPerFrame = channels * bits / 8;
        var frames = data.Length / bytesPerFrame;
        // Every sample is written below, so the array is not cleared first.
        var samples = GC.AllocateUninitializedArray<short>(frames * channels);
        if (bits == 16 && BitConverter.IsLittleEndian)
        {
            // The file's byte order is the machine's: one copy (a music track is about a million bytes).
            data[..(samples.Length * 2)].CopyTo(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));
        }
        else if (bits == 16)
        {
            for (var i = 0; i < samples.Length; i++)
                samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2, 2));
        }
        else
        {
            // 8-bit WAV samples are unsigned around 128.
            for (var i = 0; i < samples.Length; i++)
                samples[i] = (short)((data[i] - 128) << 8);
        }
        return samples;
    }

    private static bool Is(ReadOnlySpan<byte> file, int at, ReadOnlySpan<byte> tag) =>
        at + 4 <= file.Length && file.Slice(at, 4).SequenceEqual(tag);
}
