using System.Globalization;

namespace SoundGen.Music;

/// <summary>
/// Places notes on a looping signal by beat. The track is a whole number of 4/4 bars and the
/// signal wraps, so note tails that ring past the end sound at the start of the next pass.
/// </summary>
internal sealed class Sequencer
{
    private const int BeatsPerBar = 4;

    private readonly double _secondsPerBeat;

    public Sequencer(double bpm, string[] chordsPerBar)
    {
        _secondsPerBeat = 60 / bpm;
        Chords = chordsPerBar;
        Signal = new Signal(Chords.Length * BeatsPerBar * _secondsPerBeat, loop: true);
    }

    public Signal Signal { get; }

    public string[] Chords { get; }

    private int TotalBeats => Chords.Length * BeatsPerBar;

    /// <summary>
    /// A melody in "note/beats" tokens, e.g. "E5/1 G5/0.5 r/0.5 | C6/2"; "r" is a rest and
    /// bar lines are only for the reader. It must fill the track exactly.
    /// </summary>
    public Sequencer Line(string notation, Voice voice, double amp)
    {
        double beat = 0;
        foreach (string token in notation.Split([' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            int slash = token.IndexOf('/', StringComparison.Ordinal);
            if (slash < 1)
            {
                throw new FormatException($"Bad melody token '{token}'");
            }

            string name = token[..slash];
            double beats = double.Parse(token.AsSpan(slash + 1), CultureInfo.InvariantCulture);
            if (name != "r")
            {
                voice(Signal, beat * _secondsPerBeat, beats * _secondsPerBeat, Note.Hz(name), amp);
            }

            beat += beats;
        }

        if (Math.Abs(beat - TotalBeats) > 1e-9)
        {
            throw new FormatException($"Melody lasts {beat} beats, the track {TotalBeats}");
        }

        return this;
    }

    /// <summary>Each bar's triad held for the whole bar.</summary>
    public Sequencer Pads(Voice voice, double amp, int octave = 4)
    {
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            foreach (int midi in Chord.Triad(Chords[bar], octave))
            {
                voice(Signal, bar * BeatsPerBar * _secondsPerBeat, BeatsPerBar * _secondsPerBeat, Chord.Hz(midi), amp);
            }
        }

        return this;
    }

    /// <summary>
    /// A one-bar bass figure repeated on every chord: tokens "degree/beats" where the degree is
    /// 1 (root), 3, 5 or 8 (octave), or r for a rest.
    /// </summary>
    public Sequencer Bass(string pattern, Voice voice, double amp, int octave = 2)
    {
        string[] tokens = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int[] triad = Chord.Triad(Chords[bar], octave);
            double beat = bar * BeatsPerBar;
            foreach (string token in tokens)
            {
                string[] parts = token.Split('/');
                double beats = double.Parse(parts[1], CultureInfo.InvariantCulture);
                int? midi = parts[0] switch
                {
                    "1" => triad[0],
                    "3" => triad[1],
                    "5" => triad[2],
                    "8" => triad[0] + 12,
                    "r" => null,
                    _ => throw new FormatException($"Bad bass degree '{parts[0]}'"),
                };
                if (midi is int m)
                {
                    voice(Signal, beat * _secondsPerBeat, beats * _secondsPerBeat, Chord.Hz(m), amp);
                }

                beat += beats;
            }
        }

        return this;
    }

    /// <summary>Broken chords: the triad's notes in the given order, one every <paramref name="step"/> beats.</summary>
    public Sequencer Arpeggio(int[] order, double step, Voice voice, double amp, int octave = 4)
    {
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int[] triad = Chord.Triad(Chords[bar], octave);
            int i = 0;
            for (double beat = 0; beat < BeatsPerBar - 1e-9; beat += step, i++)
            {
                int degree = order[i % order.Length];
                int midi = triad[degree % 3] + (12 * (degree / 3));
                voice(Signal, ((bar * BeatsPerBar) + beat) * _secondsPerBeat, step * _secondsPerBeat, Chord.Hz(midi), amp);
            }
        }

        return this;
    }

    /// <summary>A soft shaker on the given beats of every bar; accents fall on the first.</summary>
    public Sequencer Shaker(double[] beatsInBar, double amp, Rng rng)
    {
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            for (int i = 0; i < beatsInBar.Length; i++)
            {
                double t = ((bar * BeatsPerBar) + beatsInBar[i]) * _secondsPerBeat;
                double a = amp * (i == 0 ? 1 : 0.7) * rng.Range(0.85, 1);
                Signal.Noise(t, 0.05, a, Envelope.Pluck(0.004, 0.015), NoiseFilter.High(6000), rng);
            }
        }

        return this;
    }

    /// <summary>A gentle low thump, felt more than heard.</summary>
    public Sequencer Thump(double[] beatsInBar, double amp)
    {
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            foreach (double b in beatsInBar)
            {
                Signal.Tone(((bar * BeatsPerBar) + b) * _secondsPerBeat, 0.18, 110, 48, Wave.Sine, amp, Envelope.Pluck(0.003, 0.06));
            }
        }

        return this;
    }
}
