namespace Sprig.Rendering;

/// <summary>
/// A shader that <see cref="RenderTextureCanvas"/> evaluates itself instead of drawing a textured, blended
/// mesh: every pixel the mesh covers becomes the one colour it gives. A shader that measures a texture (how
/// much of a mask is filled) sets one on its <see cref="ShaderInfo.CanvasFill"/>; the canvas asks the
/// material, never the shader's name. Called once per draw; it must not allocate.
/// </summary>
public interface ICanvasFill
{
    /// <summary>The opaque colour the covered pixels take for a draw with <paramref name="material"/>.</summary>
    Color FillFor(Material material);
}
