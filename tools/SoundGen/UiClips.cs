/*
 * Lists the interface clips as pairs of name and recipe, where a recipe runs only when it is
 * rendered with a generator. It layers tones, bells and noise into a Signal at set start times,
 * then calls Finish, which scales the mix to the given peak, so layer amplitudes only set the
 * balance between layers. Finish has to come last, since a layer added later would miss the fades
 * and the scaling. Layers that use rng share one sequence, so an extra draw changes the later ones
 * in that recipe.
 */
namespace SoundGen;

/// <summary>Interface and feedback sounds: short, tonal, in C major so they sit well over the music.</summary>
internal static class UiClips
{
    public static IEnumerable<ClipRecipe> All()
    {
        yield return new("Sound_click_btn", ClickButton);
        yield return new("Sound_open_close_popup", Popup);
        yield return new("Sound_Wrong", Wrong);
        yield return new("Sound_Right", Right);
        yield return new("Sound_warning", Warning);
        yield return new("Sound_Pick", Pick);
        yield return new("Sound_Done", Done);
        yield return new("Sound_win", Win);
        yield return new("Sound_lose", Lose);
        yield return new("notifications-sound", Notification);
        yield return new("Sound_clock_tick", ClockTick);
        yield return new("Sound_clock_end", ClockEnd);
    }

    private static Signal ClickButton(Rng rng) => new Signal(0.07)
        .Tone(0, 0.05, 1400, 1000, Wave.Sine, 0.7, Envelope.Pluck(0.0008, 0.01))
        .Tone(0, 0.03, 2800, 2300, Wave.Sine, 0.2, Envelope.Pluck(0.0005, 0.005))
        .Click(0, 0.25, rng, 3500)
        .Finish(0.45);

    /// <summary>
    /// The second sine runs an octave above the first, 660 to 1480 against 330 to 740, and the
    /// noise band sweeps upward with them.
    /// </summary>
    private static Signal Popup(Rng rng) => new Signal(0.26)
        .Tone(0, 0.2, 330, 740, Wave.Sine, 0.7, new Envelope(0.02, 0.08, 0.06))
        .Tone(0.01, 0.18, 660, 1480, Wave.Sine, 0.15, new Envelope(0.02, 0.05, 0.05))
        .Noise(0, 0.22, 0.25, new Envelope(0.05, 0.06, 0.08), NoiseFilter.BandSweep(800, 3500, 1.2), rng)
        .Finish(0.5);

    /// <summary>
    /// The second pair starts at 0.18, just as the first ends, and drops in pitch; the sines double
    /// the square tones an octave lower, 165 under 330 and 131 under 262.
    /// </summary>
    private static Signal Wrong(Rng rng) => new Signal(0.5)
        .Tone(0, 0.18, 330, 320, Wave.SoftSquare, 0.45, Envelope.Pluck(0.005, 0.08))
        .Tone(0.18, 0.3, 262, 240, Wave.SoftSquare, 0.45, Envelope.Pluck(0.005, 0.1))
        .Tone(0, 0.18, 165, 160, Wave.Sine, 0.3, Envelope.Pluck(0.005, 0.08))
        .Tone(0.18, 0.3, 131, 120, Wave.Sine, 0.3, Envelope.Pluck(0.005, 0.1))
        .Finish(0.45);

    /// <summary>
    /// A bell lasts five times its decay, so the second would run to 0.09 + 0.6 = 0.69 s; the clip
    /// cuts it at 0.6 and the fade in Finish smooths the cut.
    /// </summary>
    private static Signal Right(Rng rng) => new Signal(0.6)
        .Bell(0, Note.Hz("C6"), 0.6, 0.08)
        .Bell(0.09, Note.Hz("G6"), 0.7, 0.12)
        .Finish(0.6);

    /// <summary>
    /// Two equal beeps of 0.12 s with 0.08 s of silence between them; the second pair must keep the
    /// same values to sound like a repeat.
    /// </summary>
    private static Signal Warning(Rng rng) => new Signal(0.42)
        .Tone(0, 0.12, 880, 880, Wave.Triangle, 0.6, new Envelope(0.004, 0, 0.03))
        .Tone(0, 0.12, 1760, 1760, Wave.Sine, 0.15, new Envelope(0.004, 0, 0.03))
        .Tone(0.2, 0.12, 880, 880, Wave.Triangle, 0.6, new Envelope(0.004, 0, 0.03))
        .Tone(0.2, 0.12, 1760, 1760, Wave.Sine, 0.15, new Envelope(0.004, 0, 0.03))
        .Finish(0.45);

    private static Signal Pick(Rng rng) => new Signal(0.12)
        .Tone(0, 0.09, 380, 950, Wave.Sine, 0.8, Envelope.Pluck(0.002, 0.03))
        .Tone(0, 0.05, 760, 1900, Wave.Sine, 0.15, Envelope.Pluck(0.002, 0.015))
        .Click(0, 0.2, rng, 2000, 0.004)
        .Finish(0.55);

    private static Signal Done(Rng rng)
    {
        var s = new Signal(1.2);
        string[] notes = ["C6", "E6", "G6", "C7"];
        for (int i = 0; i < notes.Length; i++)
        {
            // Later notes ring longer, with decays from 0.15 up to 0.3.
            s.Bell(i * 0.07, Note.Hz(notes[i]), 0.5, 0.15 + (i * 0.05));
        }

        // A little shimmer on top reads as "sparkle".
        for (int i = 0; i < 10; i++)
        {
            // Only the pitch is random; the ten starts are even, from 0.25 to 0.7 s, so the last
            // bell, 0.2 s long, ends before the clip does.
            s.Bell(0.25 + (i * 0.05), rng.Range(2500, 4200), 0.08, 0.04, 0.3);
        }

        return s.Finish(0.6);
    }

    private static Signal Win(Rng rng)
    {
        var s = new Signal(2.2);
        string[] arpeggio = ["C5", "E5", "G5", "C6", "E6"];
        for (int i = 0; i < arpeggio.Length; i++)
        {
            double f = Note.Hz(arpeggio[i]);
            s.Tone(i * 0.1, 0.4, f, f, Wave.Triangle, 0.35, Envelope.Pluck(0.004, 0.15));
            s.Bell(i * 0.1, f, 0.3, 0.12);
        }

        foreach (string n in (string[])["C5", "E5", "G5", "C6"])
        {
            double f = Note.Hz(n);
            // The chord enters at 0.55, after the last arpeggio note has started at 0.4, and ends
            // at 2.15, just inside the 2.2 s clip.
            s.Tone(0.55, 1.6, f, f, Wave.Triangle, 0.2, new Envelope(0.01, 0.6, 0.4), 5, 0.004);
        }

        s.Bell(0.55, Note.Hz("G6"), 0.35, 0.4);
        for (int i = 0; i < 14; i++)
        {
            s.Bell(0.6 + (i * 0.06), rng.Range(2600, 4800), 0.06, 0.05, 0.3);
        }

        return s.Finish(0.7);
    }

    private static Signal Lose(Rng rng)
    {
        var s = new Signal(1.9);
        string[] notes = ["G4", "F#4", "F4"];
        for (int i = 0; i < notes.Length; i++)
        {
            double f = Note.Hz(notes[i]);
            // Each note fills 0.34 s of a 0.35 s slot and sags by 1.5 percent, with a sine an
            // octave below.
            s.Tone(i * 0.35, 0.34, f, f * 0.985, Wave.SoftSquare, 0.35, new Envelope(0.01, 0.25, 0.06));
            s.Tone(i * 0.35, 0.34, f / 2, f / 2 * 0.985, Wave.Sine, 0.3, new Envelope(0.01, 0.25, 0.06));
        }

        // The last note sags and wobbles: the classic "aww".
        double last = Note.Hz("E4");
        // 1.05 is the fourth slot, 3 * 0.35, so it has to move if the spacing or the number of
        // notes above changes.
        s.Tone(1.05, 0.8, last, last * 0.9, Wave.SoftSquare, 0.35, new Envelope(0.01, 0.5, 0.3), 6, 0.012);
        s.Tone(1.05, 0.8, last / 2, last / 2 * 0.9, Wave.Sine, 0.3, new Envelope(0.01, 0.5, 0.3), 6, 0.012);
        return s.Finish(0.45);
    }

    private static Signal Notification(Rng rng) => new Signal(0.9)
        .Bell(0, Note.Hz("G5"), 0.55, 0.12)
        .Bell(0.12, Note.Hz("D6"), 0.6, 0.18)
        .Finish(0.55);

    /// <summary>
    /// Ticks at 0 and 0.5 in a loop of exactly 1 s stay evenly spaced across the seam; a different
    /// length would make the rhythm limp.
    /// </summary>
    private static Signal ClockTick(Rng rng) => new Signal(1.0, loop: true)
        .Tone(0, 0.03, 2200, 1900, Wave.Sine, 0.5, Envelope.Pluck(0.0005, 0.006))
        .Click(0, 0.3, rng, 3000, 0.004)
        .Tone(0.5, 0.03, 1600, 1400, Wave.Sine, 0.5, Envelope.Pluck(0.0005, 0.006))
        .Click(0.5, 0.3, rng, 2500, 0.004)
        .Finish(0.4);

    private static Signal ClockEnd(Rng rng) => new Signal(1.2)
        .Bell(0, Note.Hz("E6"), 0.6, 0.25)
        .Bell(0, Note.Hz("C6"), 0.4, 0.3)
        .Finish(0.6);
}
