/*
 * Renders the sounds of washing, brushing, shaving and make-up from filtered noise, adding
 * bubbles, bells, clicks or tones where a clip needs them. All pairs each clip name with a method
 * that takes an Rng and returns a Signal, and Catalogue.All joins these recipes to the other
 * groups. A render method sets the length, adds layers at times in seconds and calls Finish last.
 * The class keeps no state, so reordering layers that draw from the Rng changes the result.
 */
namespace SoundGen;

/// <summary>Washing, brushing, wiping and make-up: soft rubs of coloured noise, bubbles for anything soapy.</summary>
internal static class CareClips
{
    /// <summary>
    /// Runs lazily: a recipe holds a delegate, so listing the clips renders no sound. Names become
    /// file names, and Catalogue.All throws when two match, ignoring case.
    /// </summary>
    public static IEnumerable<ClipRecipe> All()
    {
        yield return new("Sound_Soap", Soap);
        yield return new("Sound_SoapBrush", SoapBrush);
        yield return new("LV6_tiengtaobot", Foam);
        yield return new("LV6_giecogiay", ShoeScrub);
        yield return new("Sound_Brush_Hair", HairBrush);
        yield return new("Sound_wipe", r => Rub(r, 0.3, 1800, 4200, 0.5));
        yield return new("Sound_Cloth_Swipe", r => Rub(r, 0.35, 1200, 3000, 0.5));
        yield return new("Sound_towel", r => Rub(r, 0.55, 500, 1300, 0.55));
        yield return new("Sound_Swabs", r => Rub(r, 0.25, 2500, 3500, 0.3));
        yield return new("Sound_makup_brush", r => Rub(r, 0.4, 3000, 5500, 0.35));
        yield return new("Sound_Makeup_Remove", MakeupRemove);
        yield return new("Sound_Makeup", Powder);
        yield return new("Sound_mascara", Mascara);
        yield return new("Sound_Liner", Liner);
        yield return new("Sound_shave", Shave);
        yield return new("Sound_scissor", Scissor);
    }

    /// <summary>One pass of a cloth or soft brush: band noise swelling and fading, a little grainy.</summary>
    private static Signal Rub(Rng rng, double length, double from, double to, double peak)
    {
        // Depth 0.35 keeps the grain between 0.65 and 1, so the stroke keeps its shape under the
        // flutter.
        var grain = Grain.Flutter(rng, 45, 0.35, length);
        var stroke = Grain.Stroke(length);
        return new Signal(length + 0.02)
            .Noise(0, length, 0.7, Envelope.Pad(0.005, 0.005), NoiseFilter.BandSweep(from, to, 0.9), rng, t => stroke(t) * grain(t))
            .Finish(peak);
    }

    private static Signal Soap(Rng rng)
    {
        var stroke = Grain.Stroke(0.45);
        return new Signal(0.5)
            .Noise(0, 0.45, 0.5, Envelope.Pad(0.005, 0.005), NoiseFilter.LowSweep(900, 2200), rng, stroke)
            .Bubbles(rng, 0.02, 0.42, 26, 1500, 3200, 1500, 3200, 0.25, 0.02, 0.05)
            .Finish(0.5);
    }

    private static Signal SoapBrush(Rng rng)
    {
        // Back-and-forth scrubbing, two strokes a second, with lather popping throughout.
        var s = new Signal(2.0, loop: true);
        var grain = Grain.Flutter(rng, 60, 0.4, 2.3);
        // The absolute sine peaks twice a second, at 0.25 and 0.75 s, and between peaks this gain
        // drops to 0.25 before the grain is applied. Four whole strokes fit the 2 s loop, so the
        // seam falls at a low point.
        s.NoiseBed(0.6, NoiseFilter.Band(2600, 0.8), rng, t => (0.25 + (0.75 * Math.Pow(Math.Abs(Math.Sin(2 * Math.PI * t)), 1.5))) * grain(t));
        s.NoiseBed(0.25, NoiseFilter.Low(700), rng, t => 0.4 + (0.6 * Math.Abs(Math.Sin(2 * Math.PI * t))));
        s.Bubbles(rng, 0, 2.0, 60, 1400, 3400, 1400, 3400, 0.12, 0.015, 0.04);
        return s.Finish(0.5);
    }

    /// <summary>
    /// With decay 0 the hiss holds its level after the 0.03 s attack, then fades over the last 0.25
    /// s: at 0.425 s the envelope is 0.125 / 0.25 = 0.5.
    /// </summary>
    private static Signal Foam(Rng rng) => new Signal(0.6)
        .Noise(0, 0.55, 0.35, new Envelope(0.03, 0, 0.25), NoiseFilter.Band(4500, 0.8), rng, Grain.Flutter(rng, 80, 0.6, 0.6))
        .Bubbles(rng, 0, 0.5, 45, 1800, 4200, 1600, 3600, 0.22, 0.012, 0.035)
        .Finish(0.45);

    private static Signal ShoeScrub(Rng rng)
    {
        var s = new Signal(0.5);
        var grain = Grain.Flutter(rng, 70, 0.5, 0.5);
        for (int i = 0; i < 2; i++)
        {
            double start = i * 0.24;
            var stroke = Grain.Stroke(0.22);
            // Adding start carries the second pass further along the grain, so it does not repeat
            // the first. The latest read is at 0.24 + 0.22 = 0.46 s, inside the 0.5 s drawn.
            s.Noise(start, 0.22, 0.7, Envelope.Pad(0.004, 0.004), NoiseFilter.BandSweep(1500 + (i * 400), 3000 + (i * 400), 1), rng, t => stroke(t) * grain(start + t));
        }

        return s.Finish(0.5);
    }

    private static Signal HairBrush(Rng rng)
    {
        // Bristles through hair: a fast comb-like flutter on bright noise.
        var stroke = Grain.Stroke(0.55);
        // Taking the absolute value doubles 38 Hz to 76 peaks a second, with the gain moving
        // between 0.55 and 1.
        return new Signal(0.6)
            .Noise(0, 0.55, 0.7, Envelope.Pad(0.005, 0.005), NoiseFilter.BandSweep(2500, 5500, 0.8), rng,
                t => stroke(t) * (0.55 + (0.45 * Math.Abs(Math.Sin(2 * Math.PI * 38 * t)))))
            .Finish(0.45);
    }

    private static Signal MakeupRemove(Rng rng)
    {
        var stroke = Grain.Stroke(0.5);
        return new Signal(0.55)
            .Noise(0, 0.5, 0.6, Envelope.Pad(0.005, 0.005), NoiseFilter.BandSweep(900, 2400, 0.8), rng, stroke)
            .Bubbles(rng, 0.05, 0.4, 10, 1200, 2600, 1200, 2600, 0.12, 0.02, 0.04)
            .Finish(0.5);
    }

    private static Signal Powder(Rng rng)
    {
        var s = new Signal(0.7)
            .Noise(0, 0.35, 0.6, new Envelope(0.01, 0.1, 0.15), NoiseFilter.LowSweep(2500, 800), rng);

        // A faint twinkle says "pretty" without being a UI sound.
        for (int i = 0; i < 5; i++)
        {
            // Bells start 0.07 s apart, from 0.12 to 0.40 s, when the puff has already decayed to
            // a third or less; each draws its own pitch.
            s.Bell(0.12 + (i * 0.07), rng.Range(3000, 4500), 0.05, 0.05, 0.2);
        }

        return s.Finish(0.45);
    }

    private static Signal Mascara(Rng rng)
    {
        var s = new Signal(0.45);
        for (int i = 0; i < 3; i++)
        {
            var stroke = Grain.Stroke(0.12);
            s.Noise(i * 0.14, 0.12, 0.6, Envelope.Pad(0.003, 0.003), NoiseFilter.Band(4200 + (i * 300), 1.2), rng, stroke);
        }

        return s.Finish(0.4);
    }

    private static Signal Liner(Rng rng)
    {
        // Pencil on skin: a fine scratch, fluttering fast.
        var stroke = Grain.Stroke(0.4);
        var grain = Grain.Flutter(rng, 120, 0.7, 0.4);
        return new Signal(0.42)
            .Noise(0, 0.4, 0.7, Envelope.Pad(0.004, 0.004), NoiseFilter.Band(3800, 1.5), rng, t => stroke(t) * grain(t))
            .Finish(0.35);
    }

    private static Signal Shave(Rng rng)
    {
        var stroke = Grain.Stroke(0.32);
        var grain = Grain.Flutter(rng, 150, 0.8, 0.35);
        // The high layer carries the rasp, its grain dropping as low as 0.2. The band layer leaves
        // the grain out, so a steady body remains under it.
        return new Signal(0.34)
            .Noise(0, 0.32, 0.7, Envelope.Pad(0.003, 0.003), NoiseFilter.High(3000), rng, t => stroke(t) * grain(t))
            .Noise(0, 0.32, 0.25, Envelope.Pad(0.003, 0.003), NoiseFilter.Band(1600, 1), rng, stroke)
            .Finish(0.45);
    }

    private static Signal Scissor(Rng rng)
    {
        // Two snips: a bright transient and a short metallic ring each.
        var s = new Signal(0.4);
        for (int i = 0; i < 2; i++)
        {
            double t = i * 0.17;
            // The click and both tones share t, so they fuse into one snip. The second snip, at
            // 0.17 s, has its main ring 250 Hz higher.
            s.Click(t, 0.7, rng, 2500, 0.012);
            s.Tone(t, 0.12, 3600 + (i * 250), 3500 + (i * 250), Wave.Sine, 0.3, Envelope.Pluck(0.0005, 0.03));
            s.Tone(t, 0.06, 5300, 5200, Wave.Sine, 0.08, Envelope.Pluck(0.0005, 0.01));
        }

        return s.Finish(0.5);
    }
}
