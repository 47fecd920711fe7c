namespace TestSupport;

/// <summary>Small WAV files the sound loader reads.</summary>
public static class TestWav
{
    /// <summary>Mono 16-bit silence, <paramref name="frames"/> frames long at <paramref name="rate"/> Hz.</summary>
    public static byte[] Silence(int frames, int rate = 8000)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write("RIFF"u8);
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        w.Write(new byte[frames * 2]);
        w.Flush();
        return m.ToArray();
    }

    /// <summary>Silence of a given length, at 1 kHz by default so that it stays a few hundred bytes.</summary>
    public static byte[] Seconds(float seconds, int rate = 1000) => Silence((int)MathF.Round(seconds * rate), rate);
}
