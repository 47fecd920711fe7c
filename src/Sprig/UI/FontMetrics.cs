namespace Sprig.UI;

/// <summary>Vertical metrics of a font at one size, in the same units as the size.</summary>
public readonly struct FontMetrics
{
    public FontMetrics(float ascent, float descent, float lineHeight)
    {
        Ascent = ascent;
        Descent = descent;
        LineHeight = lineHeight;
    }

    /// <summary>From the baseline up to the top of the tallest glyphs.</summary>
    public float Ascent { get; }

    /// <summary>From the baseline down to the bottom of descenders (positive).</summary>
    public float Descent { get; }

    /// <summary>Baseline-to-baseline distance of single-spaced lines.</summary>
    public float LineHeight { get; }
}
