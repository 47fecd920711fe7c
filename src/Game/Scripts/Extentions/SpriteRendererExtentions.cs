using Sprig.Rendering;

/// <summary>Alpha of a sprite renderer, keeping its colour.</summary>
public static class SpriteRendererExtentions
{
    /// <summary>Unclamped: the renderer decides what an alpha outside 0..1 means.</summary>
    public static void SetAlpha(this SpriteRenderer spriteRenderer, float alpha) =>
        spriteRenderer.Color = spriteRenderer.Color.WithAlpha(alpha);
}
