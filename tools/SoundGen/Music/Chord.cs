namespace SoundGen.Music;

/// <summary>Chord symbols ("C", "Am", "F#m", "Bb") to the MIDI notes of their triad.</summary>
internal static class Chord
{
    public static int[] Triad(string symbol, int octave)
    {
        bool minor = symbol.EndsWith('m');
        string root = minor ? symbol[..^1] : symbol;
        int r = Note.Midi(root + octave.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return [r, r + (minor ? 3 : 4), r + 7];
    }

    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);
}
