/*
 * Feeds WavReader byte arrays built by Wav and checks the clip that comes out: rate, channels,
 * frames and samples widened to 16 bits. Damage is treated in two ways. A data chunk that ends
 * early still yields a clip and logs a warning, while a header or chunk layout that can't be used
 * throws InvalidDataException with the reason.
 */
using Sprig.Audio;

namespace Sprig.Tests.Audio;

public sealed class WavReaderTests
{
    [Fact]
    public void Reads_16_bit_mono_samples_and_length()
    {
        var clip = WavReader.Read(Wav.Pcm16(8000, 1, 0, 1000, -1000, short.MaxValue), "beep");
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(4, clip.Frames);
        Assert.Equal(4f / 8000f, clip.Length);
        Assert.Equal([0, 1000, -1000, short.MaxValue], clip.Samples.ToArray());
    }

    [Fact]
    public void Widens_8_bit_stereo_and_skips_unknown_odd_sized_chunks()
    {
        // The 3-byte LIST body is followed by a pad byte. A reader that skipped just the claimed 3
        // bytes would look for the data chunk one byte too early.
        var file = Wav.File(
            Wav.Fmt(1, 2, 11025, 8),
            Wav.Chunk("LIST", [1, 2, 3]),
            Wav.Chunk("data", [128, 255, 0, 128]));
        var clip = WavReader.Read(file, "st");
        Assert.Equal(2, clip.Channels);
        Assert.Equal(2, clip.Frames);
        // 8-bit samples are unsigned around 128, so each becomes (value - 128) << 8: 255 gives
        // 32512, 0 gives -32768 and 128 gives silence.
        Assert.Equal([0, 127 << 8, -128 << 8, 0], clip.Samples.ToArray());
    }

    [Fact]
    public void Reads_the_extensible_header_with_a_pcm_sub_format()
    {
        var fmt = new byte[40];
        // Skips the 8-byte chunk header that Fmt adds, keeping the 16 bytes of fields as the start
        // of the longer body.
        Wav.Fmt(0xFFFE, 1, 22050, 16).AsSpan(8, 16).CopyTo(fmt);
        fmt[16] = 22; // extension size
        fmt[24] = 1;  // sub-format GUID begins with the PCM tag
        var clip = WavReader.Read(Wav.File(Wav.Chunk("fmt ", fmt), Wav.Chunk("data", [1, 0, 2, 0])), "ext");
        Assert.Equal([1, 2], clip.Samples.ToArray());
    }

    [Fact]
    public void A_data_chunk_cut_short_keeps_its_whole_frames_with_a_warning()
    {
        using var log = new LogCapture();
        // Five bytes remain of the 400 claimed: two whole 16-bit frames and one stray byte, which
        // must be dropped.
        var file = Wav.File(Wav.Fmt(1, 1, 1000, 16), Wav.Chunk("data", [1, 0, 2, 0, 3], claimedSize: 400));
        var clip = WavReader.Read(file.AsSpan(0, file.Length - 1), "cut"); // drop the pad byte: the file ends mid-frame
        Assert.Equal([1, 2], clip.Samples.ToArray());
        Assert.Single(log.Warnings, w => w.Contains("cut") && w.Contains("400"));
    }

    /// <summary>
    /// Each row pairs a broken file with a fragment its error must contain. The block size row
    /// declares 2 where two 16-bit channels need 4.
    /// </summary>
    public static TheoryData<byte[], string> Broken => new()
    {
        { [1, 2, 3], "not a RIFF/WAVE file" },
        { Wav.File(Wav.Fmt(1, 1, 8000, 24), Wav.Chunk("data", [0, 0, 0])), "24-bit" },
        { Wav.File(Wav.Fmt(1, 3, 8000, 16), Wav.Chunk("data", [0, 0])), "3 channels" },
        { Wav.File(Wav.Fmt(3, 1, 8000, 16), Wav.Chunk("data", [0, 0])), "format 3" },
        { Wav.File(Wav.Fmt(1, 2, 8000, 16, blockAlign: 2), Wav.Chunk("data", [0, 0])), "block size 2" },
        { Wav.File(Wav.Chunk("data", [0, 0]), Wav.Fmt(1, 1, 8000, 16)), "before the format chunk" },
        { Wav.File(Wav.Fmt(1, 1, 8000, 16)), "no data chunk" },
        { Wav.File(Wav.Chunk("fmt ", [1, 0])), "too short" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Malformed_files_are_rejected_saying_why(byte[] file, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavReader.Read(file, "bad"));
        Assert.Contains(expected, e.Message);
    }
}
