/*
 * Renders kitchen clips by layering short events: falling sines for impacts, filtered noise for
 * hiss and scrapes, and scattered grains for crackle. All hands name and delegate pairs to
 * Catalogue.All, and a method runs only when its recipe is rendered. Grill and Mixing are 2 s
 * loops, while the rest are one-shots whose length must leave room for the last event. Finish ends
 * each method.
 */
namespace SoundGen;

/// <summary>Cooking and tidying: chops and thuds from pitched-down sines, crackle from scattered noise grains.</summary>
internal static class KitchenClips
{
    public static IEnumerable<ClipRecipe> All()
    {
        yield return new("Sound_grill", Grill);
        yield return new("Sound_Cut", r => Chops(r, 1));
        yield return new("Sound_Cut2", r => Chops(r, 2));
        yield return new("knife_swish01", Swish);
        yield return new("luon dao vao bung ca", FilletSlide);
        yield return new("Sound_Bin", Bin);
        yield return new("Sound_sweep", Sweep);
        yield return new("Sound_IronBun", IronSteam);
        yield return new("Sound_Mixing", Mixing);
        yield return new("Sound_Stir", Stir);
        yield return new("Sound_Crisp", Crisp);
        yield return new("Sound_unwrapping", Unwrap);
        yield return new("Sound_Shape", Shape);
    }

    private static Signal Grill(Rng rng)
    {
        var s = new Signal(2.0, loop: true);
        s.NoiseBed(0.5, NoiseFilter.High(3500), rng, Grain.Flutter(rng, 180, 0.85, 2.4));
        s.NoiseBed(0.15, NoiseFilter.Low(500), rng);
        for (int i = 0; i < 70; i++)
        {
            s.Click(rng.Range(0, 2.0), rng.Range(0.1, 0.4), rng, rng.Range(1500, 4000), rng.Range(0.002, 0.006));
        }

        return s.Finish(0.45);
    }

    /// <summary>
    /// Chops start 0.2 s apart and 0.1 s is added to the total, so two chops give a 0.5 s clip. The
    /// pitch drops 20 Hz a chop, 170 then 150, so count must stay below 10: a tenth chop would
    /// start at -10 Hz.
    /// </summary>
    private static Signal Chops(Rng rng, int count)
    {
        var s = new Signal((count * 0.2) + 0.1);
        for (int i = 0; i < count; i++)
        {
            double t = i * 0.2;
            double f = 170 - (i * 20);
            s.Tone(t, 0.1, f, f * 0.55, Wave.Sine, 0.9, Envelope.Pluck(0.001, 0.03));
            s.Noise(t, 0.06, 0.5, Envelope.Pluck(0.0005, 0.012), NoiseFilter.Low(2500), rng);
            s.Click(t, 0.35, rng, 3000, 0.006);
        }

        return s.Finish(0.6);
    }

    private static Signal Swish(Rng rng)
    {
        var stroke = Grain.Stroke(0.24);
        return new Signal(0.3)
            .Noise(0, 0.24, 0.8, Envelope.Pad(0.003, 0.003), NoiseFilter.BandSweep(5500, 1400, 2.2), rng, stroke)
            .Tone(0.2, 0.08, 4200, 4150, Wave.Sine, 0.04, Envelope.Pluck(0.001, 0.02))
            .Finish(0.5);
    }

    // A long blade drawn through the fish: a soft wet hiss that falls as it goes, a tick where it meets the bone.
    private static Signal FilletSlide(Rng rng)
    {
        var stroke = Grain.Stroke(0.8);
        return new Signal(0.95)
            .Noise(0, 0.8, 0.7, Envelope.Pad(0.01, 0.01), NoiseFilter.BandSweep(4200, 900, 1.6), rng, stroke)
            .Noise(0.05, 0.7, 0.25, new Envelope(0.05, 0.3, 0.2), NoiseFilter.Low(700), rng)
            .Click(0.45, 0.25, rng, 2600, 0.005)
            .Finish(0.5);
    }

    /// <summary>
    /// Two hits: a thud, then a higher knock at 0.13 s. By then the thud has decayed to about
    /// exp(-0.128 / 0.06) = 0.12, which keeps the two apart.
    /// </summary>
    private static Signal Bin(Rng rng) => new Signal(0.55)
        .Tone(0, 0.2, 115, 65, Wave.Sine, 0.9, Envelope.Pluck(0.002, 0.06))
        .Noise(0, 0.12, 0.4, Envelope.Pluck(0.001, 0.03), NoiseFilter.Low(1300), rng)
        .Noise(0.13, 0.05, 0.45, Envelope.Pluck(0.0005, 0.012), NoiseFilter.Band(1900, 3), rng)
        .Tone(0.13, 0.15, 720, 700, Wave.Sine, 0.15, Envelope.Pluck(0.001, 0.035))
        .Finish(0.6);

    private static Signal Sweep(Rng rng)
    {
        var stroke = Grain.Stroke(0.55);
        var grain = Grain.Flutter(rng, 55, 0.5, 0.6);
        return new Signal(0.6)
            .Noise(0, 0.55, 0.7, Envelope.Pad(0.004, 0.004), NoiseFilter.BandSweep(1400, 3200, 0.7), rng, t => stroke(t) * grain(t))
            .Finish(0.45);
    }

    private static Signal IronSteam(Rng rng) => new Signal(0.8)
        .Tone(0, 0.06, 260, 180, Wave.Sine, 0.5, Envelope.Pluck(0.001, 0.02))
        .Click(0, 0.4, rng, 1800, 0.008)
        .Noise(0.03, 0.75, 0.6, new Envelope(0.02, 0.25, 0.2), NoiseFilter.High(4000), rng)
        .Noise(0.03, 0.7, 0.2, new Envelope(0.03, 0.2, 0.2), NoiseFilter.Band(2200, 1), rng)
        .Finish(0.45);

    private static Signal Mixing(Rng rng)
    {
        // Whisking: three strokes a second round the bowl, an odd clink of metal on the rim.
        var s = new Signal(2.0, loop: true);
        // The squared sine peaks three times a second, six times a loop, and is back at its 0.15
        // floor at 0 and 2 s, so the seam falls between strokes.
        s.NoiseBed(0.6, NoiseFilter.Band(2400, 1), rng, t => 0.15 + (0.85 * Math.Pow(Math.Abs(Math.Sin(3 * Math.PI * t)), 2)));
        // Without the absolute value this runs at half the rate and swells on every other stroke.
        // Three whole cycles fit the loop, so the gain matches at the seam.
        s.NoiseBed(0.3, NoiseFilter.Low(600), rng, t => 0.5 + (0.5 * Math.Sin(3 * Math.PI * t)));
        for (int i = 0; i < 6; i++)
        {
            // Dividing by 3.0 matters: integer division would bunch the clinks at 0 and 1 s. They
            // fall at, or just after, the lulls between strokes.
            s.Bell((i / 3.0) + rng.Range(0, 0.05), rng.Range(2100, 2900), 0.12, 0.03, 0.4);
        }

        return s.Finish(0.45);
    }

    private static Signal Stir(Rng rng)
    {
        var s = new Signal(1.3);
        for (int i = 0; i < 2; i++)
        {
            var stroke = Grain.Stroke(0.6);
            // The two 0.6 s strokes meet end to end at zero gain, so the join is smooth. A bell
            // follows at 0.5 and 1.1 s, near the end of each stroke.
            s.Noise(i * 0.6, 0.6, 0.5, Envelope.Pad(0.004, 0.004), NoiseFilter.BandSweep(900, 1800, 1), rng, stroke);
            s.Bell((i * 0.6) + 0.5, 2600 + (i * 120), 0.25, 0.05, 0.5);
        }

        return s.Finish(0.45);
    }

    private static Signal Crisp(Rng rng)
    {
        var s = new Signal(0.45)
            .Noise(0, 0.12, 0.4, Envelope.Pluck(0.001, 0.04), NoiseFilter.Low(1600), rng);
        // Multiplying two draws pulls the grains towards the start: two draws of 0.5 give 0.0875
        // s, where a single one would give 0.175 s.
        for (int i = 0; i < 40; i++)
        {
            // Denser at the bite, thinning out as the pieces settle.
            double t = 0.35 * rng.Next() * rng.Next();
            s.Noise(t, rng.Range(0.004, 0.014), rng.Range(0.3, 0.8), Envelope.Pluck(0.0005, 0.004), NoiseFilter.Band(rng.Range(1800, 5000), 2), rng);
        }

        return s.Finish(0.5);
    }

    private static Signal Unwrap(Rng rng)
    {
        var s = new Signal(0.9);
        for (int i = 0; i < 70; i++)
        {
            double t = rng.Range(0, 0.82);
            // A half sine over the 0.82 s span scales each grain's loudness, about 0.31 at 0.082 s
            // and 1 at 0.41 s, so the crinkling swells and fades.
            double envelope = Math.Sin(Math.PI * t / 0.82);
            s.Noise(t, rng.Range(0.005, 0.025), rng.Range(0.2, 0.7) * envelope, Envelope.Pluck(0.0005, 0.006), NoiseFilter.High(rng.Range(2000, 4500)), rng);
        }

        return s.Finish(0.45);
    }

    private static Signal Shape(Rng rng)
    {
        var stroke = Grain.Stroke(0.45);
        var s = new Signal(0.5)
            .Noise(0, 0.45, 0.6, Envelope.Pad(0.004, 0.004), NoiseFilter.LowSweep(450, 1400), rng, stroke)
            .Tone(0.05, 0.3, 90, 150, Wave.Sine, 0.25, new Envelope(0.05, 0.1, 0.1), 9, 0.05);
        for (int i = 0; i < 6; i++)
        {
            // These quiet ticks fall between 0.05 and 0.4 s, within the 0.45 s rub.
            s.Click(rng.Range(0.05, 0.4), 0.1, rng, 1200, 0.004);
        }

        return s.Finish(0.5);
    }
}
