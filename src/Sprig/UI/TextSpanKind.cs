namespace Sprig.UI;

/// <summary>What a parsed piece of rich text is.</summary>
public enum TextSpanKind
{
    Text,
    Sprite,
    LineBreak,
}
