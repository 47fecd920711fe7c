using System.Numerics;
using Sprig.Rendering;

namespace Sprig.UI;

/// <summary>
/// Shows a sprite (a white box without one) stretched, nine-patched by the sprite's borders, tiled, or filled
/// as a bar or a pie sweep. Reports the sprite's native size as its preferred layout size.
/// Sprite pixels map to canvas units by the canvas scaler's reference pixels per unit (100 without a scaler)
/// against the sprite's own pixels per unit.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;

    /// <summary>Simple and filled images keep the sprite's aspect, fitted inside the rect around its pivot.</summary>
    public bool PreserveAspect;

    /// <summary>Sliced images draw their middle cell.</summary>
    public bool FillCenter = true;

    public FillMethod FillMethod = FillMethod.Radial360;

    /// <summary>0..1 of the sprite shown by a filled image.</summary>
    public float FillAmount = 1f;

    public int FillOrigin;
    public bool FillClockwise = true;

    /// <summary>Scales sliced borders and tile sizes down (above 1) or up (below 1).</summary>
    public float PixelsPerUnitMultiplier = 1f;

    /// <summary>Canvas units per sprite pixel.</summary>
    public float UnitsPerPixel
    {
        get
        {
            var reference = Canvas?.RootCanvas.GetComponent<CanvasScaler>()?.ReferencePixelsPerUnit ?? 100f;
            var ppu = Sprite?.PixelsPerUnit ?? 100f;
            return reference / ppu;
        }
    }

    /// <summary>The sprite's size in canvas units, or zero without a sprite.</summary>
    public Vector2 NativeSize => Sprite == null ? Vector2.Zero : Sprite.Rect.Size * UnitsPerPixel;

    /// <summary>Sizes the rect to the sprite's native size, halves rounded to even, keeping the anchor point.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null)
            return;
        var size = NativeSize;
        var rt = RectTransform;
        rt.SetLayout(rt.AnchorMin, rt.AnchorMin, rt.AnchoredPosition, new Vector2(Mathx.RoundToInt(size.X), Mathx.RoundToInt(size.Y)));
    }

    public float MinWidth => 0f;
    public float PreferredWidth => NativeSize.X;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => NativeSize.Y;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>The texture the geometry samples; null draws white.</summary>
    public override Texture? MainTexture => Sprite?.Texture;

    protected override void AddGeometryInputs(ref HashCode hash)
    {
        hash.Add(Sprite);
        hash.Add(Type);
        hash.Add(PreserveAspect);
        hash.Add(FillCenter);
        hash.Add(FillMethod);
        hash.Add(FillAmount);
        hash.Add(FillOrigin);
        hash.Add(FillClockwise);
        hash.Add(PixelsPerUnitMultiplier);
        hash.Add(UnitsPerPixel);
    }

    protected override void BuildMesh(UiMesh mesh)
    {
        var r = RectTransform.Rect;
        var uv = Sprite?.UvRect ?? new Rect(0f, 0f, 1f, 1f);
        var type = Sprite == null && Type is ImageType.Sliced or ImageType.Tiled ? ImageType.Simple : Type;
        switch (type)
        {
            case ImageType.Sliced:
                var s = Sprite!;
                var border = s.Border;
                if (border == Vector4.Zero)
                    goto default;
                var k = UnitsPerPixel / MathF.Max(0.0001f, PixelsPerUnitMultiplier);
                var tex = s.Texture;
                var uvBorder = new Vector4(border.X / tex.Width, border.Y / tex.Height, border.Z / tex.Width, border.W / tex.Height);
                ImageGeometry.Sliced(mesh, r, uv, border * k, uvBorder, FillCenter);
                break;
            case ImageType.Tiled:
                var tile = Sprite!.Rect.Size * UnitsPerPixel / MathF.Max(0.0001f, PixelsPerUnitMultiplier);
                ImageGeometry.Tiled(mesh, r, uv, tile);
                break;
            case ImageType.Filled:
                ImageGeometry.Filled(mesh, Fit(r), uv, FillMethod, FillAmount, FillOrigin, FillClockwise);
                break;
            default:
                ImageGeometry.Simple(mesh, Fit(r), uv);
                break;
        }
    }

    // Room for the largest mesh of the type whatever the fill amount or sprite borders become in play.
    private protected override void ReserveBuffers(UiMesh mesh, ref DrawNeed need, bool dryBuild)
    {
        base.ReserveBuffers(mesh, ref need, dryBuild);
        switch (Type)
        {
            case ImageType.Sliced:
                mesh.Reserve(ImageGeometry.SlicedVertices, ImageGeometry.SlicedIndices);
                break;
            case ImageType.Filled:
                mesh.Reserve(ImageGeometry.SweepVertices, ImageGeometry.SweepIndices);
                break;
        }
    }

    // With preserve aspect, the largest box of the sprite's aspect inside the rect, placed by the pivot.
    private Rect Fit(Rect r)
    {
        if (!PreserveAspect || Sprite == null || Sprite.Rect.Height <= 0f || r.Height <= 0f)
            return r;
        var aspect = Sprite.Rect.Width / Sprite.Rect.Height;
        var size = r.Size;
        if (size.X / size.Y > aspect)
            size.X = size.Y * aspect;
        else
            size.Y = size.X / aspect;
        var pivot = RectTransform.Pivot;
        var min = r.Min + (r.Size - size) * pivot;
        return new Rect(min, size);
    }
}
