namespace Sprig.UI;

/// <summary>One piece of parsed rich text with the style in force over it.</summary>
public readonly struct TextSpan
{
    public TextSpan(TextSpanKind kind, string text, FontStyle style, float size, Color? color)
    {
        Kind = kind;
        Text = text;
        Style = style;
        Size = size;
        Color = color;
    }

    public TextSpanKind Kind { get; }

    /// <summary>The characters of a text span, or the name of an inline sprite.</summary>
    public string Text { get; }

    public FontStyle Style { get; }

    /// <summary>Font size in canvas units.</summary>
    public float Size { get; }

    /// <summary>The colour of a colour tag; null where the label's own colour applies.</summary>
    public Color? Color { get; }

    public override string ToString() => $"{Kind} \"{Text}\" {Style} {Size}";
}
