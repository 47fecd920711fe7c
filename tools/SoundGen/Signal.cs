namespace SoundGen;

/// <summary>
/// A mono clip being built from layered events. In loop mode every event that runs past the end
/// wraps round to the start, so the clip repeats without a seam.
/// </summary>
internal sealed class Signal
{
    public const int Rate = 22050;

    // Long enough to hide the seam of a noise bed, short enough not to smear its texture.
    private const double LoopCrossfade = 0.25;

    private readonly double[] _samples;

    public Signal(double seconds, bool loop = false)
    {
        _samples = new double[Math.Max(1, (int)Math.Round(seconds * Rate))];
        IsLoop = loop;
    }

    public bool IsLoop { get; }

    public int Length => _samples.Length;

    public double Seconds => (double)_samples.Length / Rate;

    public ReadOnlySpan<double> Samples => _samples;

    /// <summary>An oscillator note whose pitch glides exponentially from one frequency to the other.</summary>
    public Signal Tone(double start, double duration, double freqFrom, double freqTo, Wave wave, double amp, Envelope env,
        double vibratoHz = 0, double vibratoDepth = 0, Func<double, double>? mod = null)
    {
        int first = (int)Math.Round(start * Rate);
        int count = (int)Math.Round(duration * Rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            double share = duration > 0 ? t / duration : 0;
            double f = freqFrom * Math.Pow(freqTo / freqFrom, share);
            if (vibratoHz > 0)
            {
                f *= 1 + (vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t));
            }

            phase += f / Rate;
            double gain = amp * env.At(t, duration) * (mod?.Invoke(t) ?? 1);
            Add(first + i, gain * Oscillator(wave, phase));
        }

        return this;
    }

    /// <summary>A struck tone: a few partials, the higher ones dying sooner.</summary>
    public Signal Bell(double start, double freq, double amp, double decay, double brightness = 1)
    {
        double length = decay * 5;
        Tone(start, length, freq, freq, Wave.Sine, amp, Envelope.Pluck(0.002, decay));
        Tone(start, length * 0.6, freq * 2, freq * 2, Wave.Sine, amp * 0.3 * brightness, Envelope.Pluck(0.002, decay * 0.45));
        Tone(start, length * 0.4, freq * 3.01, freq * 3.01, Wave.Sine, amp * 0.12 * brightness, Envelope.Pluck(0.001, decay * 0.25));
        return Tone(start, length * 0.25, freq * 4.2, freq * 4.2, Wave.Sine, amp * 0.06 * brightness, Envelope.Pluck(0.001, decay * 0.15));
    }

    /// <summary>A rising sine blip with a quick decay: the sound of one air bubble in water.</summary>
    public Signal Bubble(double start, double freq, double amp, double duration = 0.05, double rise = 0.8)
        => Tone(start, duration, freq, freq * (1 + rise), Wave.Sine, amp, Envelope.Pluck(0.002, duration / 3));

    /// <summary>Bubbles scattered over a span, their pitch drifting from one range to another.</summary>
    public Signal Bubbles(Rng rng, double start, double span, int count,
        double lowFrom, double highFrom, double lowTo, double highTo, double amp, double minLen = 0.03, double maxLen = 0.08)
    {
        for (int i = 0; i < count; i++)
        {
            double share = rng.Next();
            double low = lowFrom + ((lowTo - lowFrom) * share);
            double high = highFrom + ((highTo - highFrom) * share);
            Bubble(start + (share * span), rng.Range(low, high), amp * rng.Range(0.4, 1), rng.Range(minLen, maxLen), rng.Range(0.4, 1.2));
        }

        return this;
    }

    /// <summary>A very short bright transient.</summary>
    public Signal Click(double start, double amp, Rng rng, double highPass = 2500, double length = 0.006)
        => Noise(start, length, amp, Envelope.Pluck(0.0003, length / 3), NoiseFilter.High(highPass), rng);

    /// <summary>A burst of filtered white noise.</summary>
    public Signal Noise(double start, double duration, double amp, Envelope env, NoiseFilter filter, Rng rng,
        Func<double, double>? mod = null)
    {
        int first = (int)Math.Round(start * Rate);
        int count = (int)Math.Round(duration * Rate);
        var svf = new Svf();
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            double cutoff = filter.CutoffAt(duration > 0 ? t / duration : 0);
            double v = svf.Process(rng.Bipolar(), filter.Kind, cutoff, filter.Q, Rate);
            Add(first + i, v * amp * env.At(t, duration) * (mod?.Invoke(t) ?? 1));
        }

        return this;
    }

    /// <summary>
    /// Noise across the whole clip. For a loop it is rendered a little longer and the overrun is
    /// crossfaded into the start, so the filter's state carries over the seam.
    /// </summary>
    public Signal NoiseBed(double amp, NoiseFilter filter, Rng rng, Func<double, double>? mod = null)
    {
        int overrun = IsLoop ? (int)(LoopCrossfade * Rate) : 0;
        int count = _samples.Length + overrun;
        var svf = new Svf();
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            double v = svf.Process(rng.Bipolar(), filter.Kind, filter.CutoffAt((double)i / count), filter.Q, Rate);
            double gain = amp * (mod?.Invoke(t) ?? 1);
            if (overrun > 0)
            {
                // Equal-power fold: the noise is uncorrelated across the seam.
                if (i < overrun)
                {
                    gain *= Math.Sin(0.5 * Math.PI * i / overrun);
                }
                else if (i >= _samples.Length)
                {
                    gain *= Math.Cos(0.5 * Math.PI * (i - _samples.Length) / overrun);
                }
            }

            Add(i, v * gain);
        }

        return this;
    }

    /// <summary>Scales the clip to the given peak; one-shots get tiny edge fades so they never click.</summary>
    public Signal Finish(double peak)
    {
        if (!IsLoop)
        {
            int fadeIn = Math.Min(_samples.Length / 4, (int)(0.001 * Rate));
            int fadeOut = Math.Min(_samples.Length / 4, (int)(0.008 * Rate));
            for (int i = 0; i < fadeIn; i++)
            {
                _samples[i] *= (double)i / fadeIn;
            }

            for (int i = 0; i < fadeOut; i++)
            {
                _samples[_samples.Length - 1 - i] *= (double)i / fadeOut;
            }
        }

        double max = 0;
        foreach (double s in _samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max > 0)
        {
            double scale = peak / max;
            for (int i = 0; i < _samples.Length; i++)
            {
                _samples[i] *= scale;
            }
        }

        return this;
    }

    private void Add(int index, double value)
    {
        if (IsLoop)
        {
            index %= _samples.Length;
            if (index < 0)
            {
                index += _samples.Length;
            }
        }
        else if ((uint)index >= (uint)_samples.Length)
        {
            return;
        }

        _samples[index] += value;
    }

    private static double Oscillator(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        double w = 2 * Math.PI * phase;
        return wave switch
        {
            Wave.Triangle => p < 0.5 ? (4 * p) - 1 : 3 - (4 * p),
            Wave.SoftSquare => Math.Tanh(2.5 * Math.Sin(w)) / Math.Tanh(2.5),
            Wave.SoftSaw => (Math.Sin(w) - (Math.Sin(2 * w) / 2) + (Math.Sin(3 * w) / 3) - (Math.Sin(4 * w) / 4) + (Math.Sin(5 * w) / 5)) * 0.55,
            _ => Math.Sin(w),
        };
    }
}
