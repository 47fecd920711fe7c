using System.Numerics;

namespace Sprig.UI;

/// <summary>
/// One laid-out run of text of a label: a single style on a single line. <see cref="Origin"/> is the left end
/// of the run's baseline in the label's rect space (y up); glyphs rise <see cref="Ascent"/> above it.
/// Made when the label first lays out and refilled when it lays out again (a label's runs are its own, so a
/// new text costs no new objects); draw items carry it in their tag. The characters are a range of the
/// label's text: <see cref="Chars"/> reads them in place, <see cref="Text"/> copies them out once.
/// </summary>
public sealed class TextRun
{
    private string _source = "";
    private int _start;
    private string? _text;

    public TextRun(string text, Font? font, float size, FontStyle style, Color? color, Vector2 origin, float width, float ascent, float descent)
    {
        Set(text, 0, text.Length, font, size, style, color, origin, width, ascent, descent);
    }

    /// <summary>The run's characters as a string (made on first read when the run is part of a longer text).</summary>
    public string Text => _text ??= _start == 0 && Length == _source.Length ? _source : _source.Substring(_start, Length);

    /// <summary>The run's characters, read in place.</summary>
    public ReadOnlySpan<char> Chars => _source.AsSpan(_start, Length);

    public int Length { get; private set; }

    public Font? Font { get; private set; }

    /// <summary>Font size in canvas units; the backend rasterises at this times the canvas-to-screen scale.</summary>
    public float Size { get; private set; }

    public FontStyle Style { get; private set; }

    /// <summary>A colour tag's colour, or null for the label's colour.</summary>
    public Color? Color { get; private set; }

    public Vector2 Origin { get; private set; }
    public float Width { get; private set; }
    public float Ascent { get; private set; }
    public float Descent { get; private set; }

    /// <summary>Refills the run with <paramref name="length"/> characters of <paramref name="source"/> from <paramref name="start"/>.</summary>
    internal void Set(string source, int start, int length, Font? font, float size, FontStyle style, Color? color, Vector2 origin, float width, float ascent, float descent)
    {
        _source = source;
        _start = start;
        Length = length;
        _text = null;
        Font = font;
        Size = size;
        Style = style;
        Color = color;
        Origin = origin;
        Width = width;
        Ascent = ascent;
        Descent = descent;
    }
}
