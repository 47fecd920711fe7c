/*
 * Midi parses a name such as "F#5" into a semitone number and Hz turns that into a frequency, with
 * number 69 (A4) giving exactly 440.
 */
namespace SoundGen;

/// <summary>Note names ("C4", "F#5", "Bb3") to equal-tempered frequencies, A4 = 440 Hz.</summary>
internal static class Note
{
    public static double Hz(string name) => 440 * Math.Pow(2, (Midi(name) - 69) / 12.0);

    public static int Midi(string name)
    {
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Bad note name '{name}'"),
        };

        int i = 1;
        for (; i < name.Length && (name[i] == '#' || name[i] == 'b'); i++)
        {
            semitone += name[i] == '#' ? 1 : -1;
        }

        if (!int.TryParse(name.AsSpan(i), out int octave))
        {
            throw new FormatException($"Bad note name '{name}'");
        }

        // The + 1 puts C4 at 60, so "Bb3" gives 4 * 12 + 10 = 58.
        return ((octave + 1) * 12) + semitone;
    }
}
