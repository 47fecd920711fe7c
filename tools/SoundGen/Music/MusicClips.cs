/*
 * Composes four looping tracks of eight bars. Each method gives a Sequencer its tempo and one
 * chord per bar, chains layers that write into its Signal, then finishes that Signal at Peak. Line
 * throws a FormatException unless the melody adds up to 32 beats, so changing one note's length
 * means balancing it elsewhere. Bar lines are not checked, so a shifted beat can pass and still
 * slide the tune against its chords.
 */
namespace SoundGen.Music;

/// <summary>
/// The home track and the gameplay playlist: eight bars each, bright major keys, nothing busy
/// enough to cover the tool sounds. Each track ends where it began so it loops cleanly.
/// </summary>
internal static class MusicClips
{
    // Music sits under the effects.
    private const double Peak = 0.55;

    public static IEnumerable<ClipRecipe> All()
    {
        yield return new("Bgm_home", Home);
        yield return new("Bgm_play", Play1);
        yield return new("Bgm_play2", Play2);
        yield return new("Bgm_play3", Play3);
    }

    /// <summary>
    /// A beat lasts 60 / 100 = 0.6 s, so the track runs 19.2 s. The rng is there to fit
    /// ClipRecipe.Render; no layer here is given it.
    /// </summary>
    private static Signal Home(Rng rng) => new Sequencer(100, ["C", "Am", "F", "G", "C", "Am", "F", "G"])
        .Pads(Voices.Pad, 0.05)
        .Bass("1/2 5/1 8/1", Voices.Bass, 0.28)
        .Arpeggio([0, 1, 2, 1], 1, Voices.Pluck, 0.07)
        .Line("""
            E5/1 G5/1 C6/1.5 G5/0.5 | A5/1 G5/0.5 E5/0.5 C5/2 | F5/1 A5/1 C6/1 A5/1 | G5/1.5 F5/0.5 E5/1 D5/1 |
            E5/1 G5/1 C6/1.5 D6/0.5 | E6/1 D6/0.5 C6/0.5 A5/2 | F5/0.5 G5/0.5 A5/1 C6/1 A5/1 | G5/1 F5/1 D5/2
            """, Voices.Keys, 0.3)
        .Signal.Finish(Peak);

    /// <summary>
    /// Shaker hits fall halfway between beats, around thumps on beats one and three.
    /// </summary>
    private static Signal Play1(Rng rng) => new Sequencer(112, ["F", "Dm", "Bb", "C", "F", "Dm", "Bb", "C"])
        .Pads(Voices.Pad, 0.035)
        .Bass("1/1.5 1/0.5 5/1 8/1", Voices.Bass, 0.28)
        .Thump([0, 2], 0.18)
        .Shaker([0.5, 1.5, 2.5, 3.5], 0.05, rng)
        .Line("""
            C5/0.5 F5/0.5 A5/0.5 F5/0.5 C6/1 A5/1 | A5/0.5 G5/0.5 F5/0.5 D5/0.5 F5/2 |
            D5/0.5 F5/0.5 Bb5/0.5 A5/0.5 G5/1 F5/1 | E5/0.5 G5/0.5 C6/1 Bb5/0.5 A5/0.5 G5/1 |
            C5/0.5 F5/0.5 A5/0.5 F5/0.5 C6/1 D6/1 | C6/0.5 A5/0.5 F5/0.5 A5/0.5 D5/2 |
            Bb5/1 A5/0.5 G5/0.5 F5/1 D5/1 | E5/1 G5/1 C5/2
            """, Voices.Marimba, 0.32)
        .Signal.Finish(Peak);

    /// <summary>
    /// Four arpeggio steps of half a beat play twice a bar. Index 3 is the root an octave up, so a
    /// G chord gives G4, B4, D5, G5.
    /// </summary>
    private static Signal Play2(Rng rng) => new Sequencer(104, ["G", "Em", "C", "D", "G", "Em", "C", "D"])
        .Pads(Voices.Pad, 0.04)
        .Bass("1/1 5/1 1/1 5/1", Voices.Bass, 0.26)
        .Arpeggio([0, 1, 2, 3], 0.5, Voices.Keys, 0.05)
        .Shaker([1, 3], 0.04, rng)
        .Line("""
            B4/1 D5/0.5 G5/0.5 B5/1 A5/1 | G5/1 E5/0.5 G5/0.5 B4/2 | C5/0.5 E5/0.5 G5/0.5 C6/0.5 B5/1 G5/1 | A5/1.5 F#5/0.5 D5/2 |
            B5/1 D6/0.5 B5/0.5 G5/1 B5/1 | E6/1 B5/0.5 G5/0.5 E5/2 | C6/1 B5/0.5 A5/0.5 G5/1 E5/1 | F#5/1 A5/1 D5/2
            """, Voices.Pluck, 0.34)
        .Signal.Finish(Peak);

    /// <summary>
    /// The half-beat rests keep the bass notes short and fill the bar to four beats; without them
    /// the figure would last two and leave half of each bar without bass.
    /// </summary>
    private static Signal Play3(Rng rng) => new Sequencer(120, ["D", "Bm", "G", "A", "D", "Bm", "G", "A"])
        .Pads(Voices.Pad, 0.03)
        .Bass("1/0.5 r/0.5 1/0.5 r/0.5 5/0.5 r/0.5 8/0.5 r/0.5", Voices.Bass, 0.28)
        .Arpeggio([0, 2, 1, 2], 0.5, Voices.Marimba, 0.06)
        .Thump([0, 2], 0.16)
        .Shaker([0.5, 1.5, 2.5, 3.5], 0.045, rng)
        .Line("""
            F#5/0.5 A5/0.5 D6/1 A5/0.5 F#5/0.5 D5/1 | F#5/0.5 D5/0.5 B4/1 D5/0.5 F#5/0.5 B5/1 |
            G5/0.5 B5/0.5 D6/1 B5/0.5 G5/0.5 D5/1 | E5/0.5 A5/0.5 C#6/1 B5/0.5 A5/0.5 E5/1 |
            A5/1 F#5/0.5 A5/0.5 D6/2 | B5/1 A5/0.5 F#5/0.5 D5/2 |
            G5/0.5 A5/0.5 B5/0.5 D6/0.5 B5/1 G5/1 | A5/1 C#6/0.5 E6/0.5 A5/2
            """, Voices.Bell, 0.3)
        .Signal.Finish(Peak);
}
