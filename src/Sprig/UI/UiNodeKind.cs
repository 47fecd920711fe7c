namespace Sprig.UI;

/// <summary>What one entry of a canvas's draw order is.</summary>
internal enum UiNodeKind
{
    Graphic,
    ClipBegin,
    ClipEnd,
}
