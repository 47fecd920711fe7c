namespace Sprig.UI;

/// <summary>One entry of a canvas's cached draw order: a graphic, or the start or end of a mask's children.</summary>
internal readonly struct UiNode
{
    public UiNode(UiNodeKind kind, Graphic? graphic, RectMask? mask)
    {
        Kind = kind;
        Graphic = graphic;
        Mask = mask;
    }

    public UiNodeKind Kind { get; }
    public Graphic? Graphic { get; }
    public RectMask? Mask { get; }
}
