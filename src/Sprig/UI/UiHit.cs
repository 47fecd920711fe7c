namespace Sprig.UI;

/// <summary>One graphic under a screen point: what was hit, on which object and layer, in which canvas.</summary>
public readonly struct UiHit
{
    public UiHit(Graphic graphic, Canvas canvas, int order)
    {
        Graphic = graphic;
        Canvas = canvas;
        Order = order;
    }

    public Graphic Graphic { get; }

    public SceneObject Object => Graphic.Object;

    public int Layer => Graphic.Object.Layer;

    /// <summary>The sorted canvas the graphic draws in (a root canvas or a nested one with its own sorting).</summary>
    public Canvas Canvas { get; }

    /// <summary>0 for the topmost hit, counting down the draw order.</summary>
    public int Order { get; }

    public bool IsValid => Graphic != null;
}
