using System.Numerics;

namespace Sprig.UI;

/// <summary>
/// One laid-out run of text of a label: a single style on a single line. <see cref="Origin"/> is the left end
/// of the run's baseline in the label's rect space (y up); glyphs rise <see cref="Ascent"/> above it.
/// Made when the label lays out and reused until it lays out again; draw items carry it in their tag.
/// </summary>
public sealed class TextRun
{
    public TextRun(string text, Font? font, float size, FontStyle style, Color? color, Vector2 origin, float width, float ascent, float descent)
    {
        Text = text;
        Font = font;
        Size = size;
        Style = style;
        Color = color;
        Origin = origin;
        Width = width;
        Ascent = ascent;
        Descent = descent;
    }

    public string Text { get; }
    public Font? Font { get; }

    /// <summary>Font size in canvas units; the backend rasterises at this times the canvas-to-screen scale.</summary>
    public float Size { get; }

    public FontStyle Style { get; }

    /// <summary>A colour tag's colour, or null for the label's colour.</summary>
    public Color? Color { get; }

    public Vector2 Origin { get; }
    public float Width { get; }
    public float Ascent { get; }
    public float Descent { get; }
}
