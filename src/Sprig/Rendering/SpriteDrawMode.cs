namespace Sprig.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (its outline mesh).</summary>
    Simple = 0,

    /// <summary>Nine-sliced to <see cref="SpriteRenderer.Size"/>: borders keep their size, the middle stretches.</summary>
    Sliced = 1,

    /// <summary>The sprite repeated over <see cref="SpriteRenderer.Size"/> from its bottom-left corner; edge tiles are cut.</summary>
    Tiled = 2,
}
