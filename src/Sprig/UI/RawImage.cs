using System.Numerics;
using Sprig.Rendering;

namespace Sprig.UI;

/// <summary>Shows any texture, a render texture included, through a rectangle of texture coordinates.</summary>
public class RawImage : Graphic
{
    public Texture? Texture;

    /// <summary>The part of the texture shown, in texture coordinates (origin bottom-left).</summary>
    public Rect UvRect = new(0f, 0f, 1f, 1f);

    public override Texture? MainTexture => Texture;

    /// <summary>Sizes the rect to the shown part of the texture in pixels, halves rounded to even.</summary>
    public void SetNativeSize()
    {
        if (Texture == null)
            return;
        var rt = RectTransform;
        var size = new Vector2(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height);
        rt.SetLayout(rt.AnchorMin, rt.AnchorMin, rt.AnchoredPosition, new Vector2(Mathx.RoundToInt(size.X), Mathx.RoundToInt(size.Y)));
    }

    protected override void AddGeometryInputs(ref HashCode hash) => hash.Add(UvRect);

    protected override void BuildMesh(UiMesh mesh) => ImageGeometry.Simple(mesh, RectTransform.Rect, UvRect);
}
