/*
 * Builds liquid sounds in two ways. One-shots shape Noise bursts with envelopes, while loops lay
 * down a NoiseBed that folds its overrun into the start, and most recipes scatter random bubbles
 * or clicks on top. In a loop, events may start anywhere up to the end because Signal wraps them
 * round; in a one-shot, whatever passes the end is dropped, so spans there stop early.
 */
namespace SoundGen;

/// <summary>Water and liquid sounds: filtered noise for the stream, sine bubbles for the wet detail.</summary>
internal static class WaterClips
{
    public static IEnumerable<ClipRecipe> All()
    {
        yield return new("Sound_Water1", Faucet);
        yield return new("Sound_Water2", Splash);
        yield return new("Sound_waterclean", Rinse);
        // The two pours share one recipe and differ only in pitch: lower bubbles and a lower body
        // for the second.
        yield return new("Sound_Pour", r => Pour(r, 1.3, 450, 950, 1100));
        yield return new("Sound_Pour2", r => Pour(r, 1.3, 260, 520, 650));
        yield return new("Sound_Pour_Coffe", CoffeePour);
        yield return new("Sound_fill", Fill);
        yield return new("Sound_water_drip", Drip);
        yield return new("drop_water", Drop);
        yield return new("Sound_Spray", Spray);
        yield return new("Sound_Boiling", Boiling);
        yield return new("Sound_Sponge", Sponge);
    }

    /// <summary>
    /// The 3 Hz wobble makes six whole cycles in 2 s, so its level matches at the seam; another
    /// rate or length must also give a whole number.
    /// </summary>
    private static Signal Faucet(Rng rng) => new Signal(2.0, loop: true)
        .NoiseBed(0.45, NoiseFilter.Low(1600), rng, t => 1 + (0.08 * Math.Sin(2 * Math.PI * 3 * t)))
        .NoiseBed(0.3, NoiseFilter.Band(800, 1.2), rng)
        .Bubbles(rng, 0, 2.0, 70, 600, 1700, 600, 1700, 0.2)
        .Finish(0.5);

    private static Signal Splash(Rng rng) => new Signal(0.8)
        .Noise(0, 0.6, 0.8, new Envelope(0.005, 0.15, 0.2), NoiseFilter.LowSweep(7000, 700), rng)
        .Bubbles(rng, 0.05, 0.5, 18, 500, 1600, 400, 1000, 0.25)
        .Finish(0.6);

    /// <summary>
    /// At 1.5 Hz the swell makes three whole cycles per loop. The low bed moves between 0.2 and 1
    /// of its level, while the brighter one falls to 0 and runs one radian ahead, so the two do not
    /// peak together.
    /// </summary>
    private static Signal Rinse(Rng rng) => new Signal(2.0, loop: true)
        .NoiseBed(0.6, NoiseFilter.Low(1400), rng, t => 0.6 + (0.4 * Math.Sin(2 * Math.PI * 1.5 * t)))
        .NoiseBed(0.2, NoiseFilter.Band(2500, 0.8), rng, t => 0.5 + (0.5 * Math.Sin((2 * Math.PI * 1.5 * t) + 1)))
        .Bubbles(rng, 0, 2.0, 30, 500, 1500, 500, 1500, 0.15)
        .Finish(0.5);

    /// <summary>
    /// The range of bubble pitches glides from bubbleFrom to bubbleTo, and body sets the centre of
    /// the noise band. The span of seconds - 0.2 leaves room for the tail: at 1.3 s the last bubble
    /// starts by 1.13 and lasts at most 0.1. That length also gives (int)36.4 = 36 bubbles.
    /// </summary>
    private static Signal Pour(Rng rng, double seconds, double bubbleFrom, double bubbleTo, double body)
    {
        var s = new Signal(seconds);
        var env = new Envelope(0.06, 0, 0.25);
        s.Noise(0, seconds, 0.45, env, NoiseFilter.Band(body, 0.7), rng, t => 1 + (0.15 * Math.Sin(2 * Math.PI * 7 * t)));
        s.Noise(0, seconds, 0.25, env, NoiseFilter.Low(body * 0.5), rng);

        // As the vessel fills the bubbles climb: that is what makes it read as pouring.
        s.Bubbles(rng, 0.03, seconds - 0.2, (int)(seconds * 28), bubbleFrom, bubbleFrom * 1.6, bubbleTo, bubbleTo * 1.6, 0.18, 0.04, 0.1);
        return s.Finish(0.55);
    }

    private static Signal CoffeePour(Rng rng)
    {
        var s = new Signal(1.5);
        var env = new Envelope(0.05, 0, 0.3);
        // A Q of 4 makes this band narrower than in the other pours, so its rise from 600 to 1700
        // is heard as a pitch.
        s.Noise(0, 1.5, 0.5, env, NoiseFilter.BandSweep(600, 1700, 4), rng);
        s.Noise(0, 1.5, 0.25, env, NoiseFilter.Low(700), rng);
        s.Bubbles(rng, 0.05, 1.3, 30, 500, 800, 900, 1400, 0.12);
        return s.Finish(0.5);
    }

    private static Signal Fill(Rng rng) => new Signal(0.55)
        .Noise(0, 0.5, 0.25, new Envelope(0.03, 0, 0.15), NoiseFilter.BandSweep(700, 1600, 2), rng)
        .Bubbles(rng, 0, 0.45, 14, 500, 700, 1000, 1300, 0.35)
        .Finish(0.5);

    /// <summary>
    /// The small bubble starts at 0.07, as the main chirp is dying out, and climbs from 1700 to
    /// 2550.
    /// </summary>
    private static Signal Drip(Rng rng) => new Signal(0.3)
        .Tone(0, 0.08, 1100, 2600, Wave.Sine, 0.8, Envelope.Pluck(0.001, 0.025))
        .Bubble(0.07, 1700, 0.15, 0.04, 0.5)
        .Click(0, 0.1, rng, 4000, 0.003)
        .Finish(0.5);

    private static Signal Drop(Rng rng) => new Signal(0.35)
        .Tone(0, 0.12, 480, 1150, Wave.Sine, 0.8, Envelope.Pluck(0.002, 0.04))
        .Noise(0, 0.15, 0.3, Envelope.Pluck(0.002, 0.04), NoiseFilter.LowSweep(5000, 900), rng)
        .Bubbles(rng, 0.06, 0.2, 4, 800, 1500, 800, 1500, 0.15)
        .Finish(0.55);

    private static Signal Spray(Rng rng) => new Signal(0.5)
        .Noise(0, 0.48, 0.6, new Envelope(0.012, 0, 0.2), NoiseFilter.High(3200), rng)
        .Noise(0, 0.48, 0.3, new Envelope(0.02, 0.3, 0.2), NoiseFilter.Band(6500, 1.2), rng)
        .Finish(0.45);

    private static Signal Boiling(Rng rng)
    {
        var s = new Signal(2.0, loop: true);
        s.NoiseBed(0.45, NoiseFilter.Low(320), rng);
        s.NoiseBed(0.06, NoiseFilter.Band(2500, 1), rng);
        s.Bubbles(rng, 0, 2.0, 50, 150, 420, 150, 420, 0.35, 0.06, 0.13);
        for (int i = 0; i < 16; i++)
        {
            // The start time is drawn before Click draws its noise from the same generator, so
            // changing a click's length also moves the clicks after it.
            s.Click(rng.Range(0, 2.0), 0.12, rng, 1500, 0.004);
        }

        return s.Finish(0.5);
    }

    private static Signal Sponge(Rng rng)
    {
        var s = new Signal(0.55);
        s.Noise(0, 0.5, 0.6, new Envelope(0.12, 0, 0.2), NoiseFilter.LowSweep(600, 1800), rng);
        for (int i = 0; i < 22; i++)
        {
            // Starts stay between 0.05 and 0.45, inside the 0.5 s of rubbing noise.
            s.Click(rng.Range(0.05, 0.45), 0.15, rng, 2500, 0.003);
        }

        return s.Bubbles(rng, 0.05, 0.4, 8, 900, 1600, 900, 1600, 0.1).Finish(0.5);
    }
}
