/*
 * Renders motor sounds by laying steady hums over beds of filtered noise. Four clips are loops of
 * LoopSeconds built through Hum, and their pitch and gain must meet themselves at the seam.
 * EngineCut is a one-shot with its own rise and fall. All gives the recipes to Catalogue.All.
 */
namespace SoundGen;

/// <summary>
/// Motors and appliances, all held while the tool is pressed, so most are seamless 2 s loops.
/// Loop frequencies are multiples of 0.5 Hz so every oscillator completes whole cycles per loop.
/// </summary>
internal static class MachineClips
{
    private const double LoopSeconds = 2.0;

    public static IEnumerable<ClipRecipe> All()
    {
        yield return new("Sound_HairDryer", HairDryer);
        yield return new("Sound_Fan", Fan);
        yield return new("Sound_electric_razor", ElectricRazor);
        yield return new("MayUToc", BeamMachine);
        yield return new("Sound_EngineCut", EngineCut);
    }

    /// <summary>
    /// Holds one pitch for the whole signal. Pad(0, 0) makes the envelope 1 throughout, since an
    /// attack or release would cut a dip at the seam. 150 Hz gives 300 whole cycles in 2 s, while
    /// 150.3 Hz would give 300.6 and break the join.
    /// </summary>
    private static Signal Hum(this Signal s, double freq, Wave wave, double amp, double wobbleHz = 0, double wobble = 0)
        => s.Tone(0, s.Seconds, freq, freq, wave, amp, Envelope.Pad(0, 0), wobbleHz, wobble);

    private static Signal HairDryer(Rng rng) => new Signal(LoopSeconds, loop: true)
        .NoiseBed(0.6, NoiseFilter.Band(1900, 0.5), rng, t => 1 + (0.05 * Math.Sin(2 * Math.PI * 4 * t)))
        .NoiseBed(0.35, NoiseFilter.Low(450), rng)
        .Hum(150, Wave.SoftSaw, 0.12, 2, 0.004)
        .Hum(1200, Wave.Sine, 0.025)
        .Finish(0.45);

    private static Signal Fan(Rng rng) => new Signal(LoopSeconds, loop: true)
        .NoiseBed(0.7, NoiseFilter.Low(650), rng, t => 0.75 + (0.25 * Math.Sin(2 * Math.PI * 12 * t)))
        .NoiseBed(0.15, NoiseFilter.Band(1500, 0.7), rng)
        .Hum(100, Wave.Sine, 0.1)
        .Finish(0.4);

    /// <summary>
    /// The noise gain pulses 120 times a second, because the absolute value doubles 60 Hz, so the
    /// hiss buzzes in time with the 120 Hz hum.
    /// </summary>
    private static Signal ElectricRazor(Rng rng) => new Signal(LoopSeconds, loop: true)
        .Hum(120, Wave.SoftSaw, 0.4, 3, 0.003)
        .Hum(240, Wave.SoftSquare, 0.12)
        .NoiseBed(0.35, NoiseFilter.Band(3000, 1), rng, t => 0.5 + (0.5 * Math.Abs(Math.Sin(2 * Math.PI * 60 * t))))
        .Finish(0.4);

    private static Signal BeamMachine(Rng rng) => new Signal(LoopSeconds, loop: true)
        .Hum(100, Wave.Sine, 0.35)
        .Hum(880, Wave.Triangle, 0.12, 5, 0.006)
        .Hum(1320, Wave.Sine, 0.04, 5, 0.006)
        .NoiseBed(0.12, NoiseFilter.High(5000), rng)
        .Finish(0.4);

    private static Signal EngineCut(Rng rng)
    {
        // A small motor revving up, biting, and winding down.
        var s = new Signal(1.4);
        var env = new Envelope(0.08, 0, 0.35);
        // Climbs to 0.5 at 0.25 s and stays at 1 from 0.5 s. Both tones take it, and the second
        // spans exactly twice the frequencies of the first, so they move as one motor.
        Func<double, double> rev = t => t < 0.5 ? t / 0.5 : 1;
        s.Tone(0, 1.4, 70, 120, Wave.SoftSaw, 0.45, env, 18, 0.02, rev);
        s.Tone(0, 1.4, 140, 240, Wave.SoftSquare, 0.15, env, 18, 0.02, rev);
        s.Noise(0, 1.4, 0.35, env, NoiseFilter.BandSweep(900, 2200, 1), rng, Grain.Flutter(rng, 40, 0.6, 1.4));
        s.Noise(0.45, 0.7, 0.3, new Envelope(0.05, 0, 0.2), NoiseFilter.High(3000), rng, Grain.Flutter(rng, 90, 0.7, 0.8));
        return s.Finish(0.5);
    }
}
