namespace SoundGen;

/// <summary>House repairs: wood giving way under a crowbar.</summary>
internal static class HouseClips
{
    public static IEnumerable<ClipRecipe> All()
    {
        yield return new("Cay cua go", PlankPry);
    }

    private static Signal PlankPry(Rng rng)
    {
        // A short creak of wood straining, then the crack as the nails let go and a hollow knock of the board.
        var s = new Signal(0.7);
        s.Tone(0, 0.28, 180, 260, Wave.SoftSaw, 0.22, new Envelope(0.03, 0, 0.05), 24, 0.05);
        s.Noise(0, 0.28, 0.25, new Envelope(0.03, 0, 0.05), NoiseFilter.Band(900, 3), rng, Grain.Flutter(rng, 30, 0.7, 0.3));
        s.Noise(0.28, 0.1, 0.9, Envelope.Pluck(0.001, 0.06), NoiseFilter.Low(2400), rng);
        for (var i = 0; i < 10; i++)
            s.Noise(0.28 + (0.12 * rng.Next()), rng.Range(0.004, 0.012), rng.Range(0.3, 0.7), Envelope.Pluck(0.0005, 0.004), NoiseFilter.Band(rng.Range(1500, 3500), 2), rng);
        s.Bell(0.3, 210, 0.35, 0.12, 0.3);
        return s.Finish(0.55);
    }
}
