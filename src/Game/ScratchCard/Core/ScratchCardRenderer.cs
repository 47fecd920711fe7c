using Sprig.Rendering;

namespace Corvane.Core;

/// <summary>
/// Draws a scratch card's mask on the CPU: makes the mask, stamps the brush into it as holes and as lines of
/// stamps, and fills it. Stamp rectangles are in mask units (the unit square), so the mask's resolution does not
/// change where a stamp lands. All stamps of one segment go into one batch and one draw; the batch only ever
/// grows (and comes ready-made from the card when it prepared one at load), so stamping allocates nothing.
/// Order: <see cref="SetImageSize"/> → <see cref="CreateRenderTexture"/> → stamps and fills → <see cref="Release"/>.
/// </summary>
public class ScratchCardRenderer
{
    private const string MaskTexProperty = "_MaskTex";
    private const string SourceTexProperty = "_SourceTex";

    /// <summary>A stamp landed since the flag was last cleared.</summary>
    public bool IsScratched;

    private readonly ScratchCard scratchCard;

    private readonly RenderTextureCanvas commandBuffer = new();

    private readonly Bounds localBounds = new(new Vector3(0.5f, 0.5f, 0f), new Vector3(1f, 1f, 0f));

    private RenderTexture rti;

    private Vector2 imageSize;

    private readonly StampBatch _batch;

    public ScratchCardRenderer(ScratchCard card)
    {
        scratchCard = card;
        _batch = card?.TakeStampBatch() ?? new StampBatch();
    }

    /// <summary>The size of the surface picture in pixels: the unit stamps are placed in.</summary>
    public void SetImageSize(Vector2 size) => imageSize = size;

    /// <summary>
    /// A new mask of the picture's size over the quality divisor, handed to the surface material ("_MaskTex") and
    /// the progress material (main texture, and the picture as "_SourceTex" where that shader reads it).
    /// </summary>
    public void CreateRenderTexture()
    {
        var q = Math.Max(1, (int)scratchCard.RenderTextureQuality);
        var mask = scratchCard.TakeMask((int)(imageSize.X / q), (int)(imageSize.Y / q));
        scratchCard.RenderTexture = mask;
        var surface = scratchCard.ScratchSurface;
        surface?.SetTexture(MaskTexProperty, mask);
        var progress = scratchCard.Progress;
        if (progress != null)
        {
            progress.SetTexture(Material.MainTextureProperty, mask);
            if (progress.HasProperty(SourceTexProperty))
                progress.SetTexture(SourceTexProperty, surface?.MainTexture);
        }
        rti = mask;
    }

    /// <summary>One stamp centred on <paramref name="position"/> (surface pixels), when it touches the mask.</summary>
    public void ScratchHole(Vector2 position)
    {
        _batch.Ensure(1);
        if (!AddStamp(0, position))
            return;
        Draw(1);
        IsScratched = true;
    }

    /// <summary>
    /// One stamp every quality-divisor pixels from <paramref name="start"/> towards <paramref name="end"/>; the end
    /// itself is left to the next segment, which starts there. A segment shorter than the divisor stamps nothing.
    /// </summary>
    public void ScratchLine(Vector2 start, Vector2 end)
    {
        var n = (int)Vector2.Distance(start, end) / Math.Max(1, (int)scratchCard.RenderTextureQuality);
        if (n <= 0)
            return;
        _batch.Ensure(n);
        var step = (end - start) / n;
        var accepted = 0;
        for (var i = 0; i < n; i++)
        {
            if (AddStamp(accepted, start + step * i))
                accepted++;
        }
        if (accepted == 0)
            return;
        Draw(accepted);
        IsScratched = true;
    }

    public void FillRenderTextureWithColor(Color color)
    {
        if (rti == null)
            return;
        commandBuffer.Begin(rti, RenderTextureCanvas.UnitOrtho);
        commandBuffer.Clear(color);
        commandBuffer.End();
    }

    /// <summary>Whether the unit square (edges included) holds a corner of <paramref name="rect"/>: top-left, top-right, bottom-left, bottom-right.</summary>
    public bool IsInBounds(Rect rect)
    {
        var min = localBounds.Min;
        var max = localBounds.Max;
        bool Inside(float x, float y) => x >= min.X && x <= max.X && y >= min.Y && y <= max.Y;
        return Inside(rect.XMin, rect.YMax) || Inside(rect.XMax, rect.YMax) || Inside(rect.XMin, rect.YMin) || Inside(rect.XMax, rect.YMin);
    }

    /// <summary>The brush's rectangle around <paramref name="position"/>, in mask units.</summary>
    public Rect StampRect(Vector2 position)
    {
        var brush = scratchCard.Eraser?.MainTexture;
        float bw = brush?.Width ?? 0, bh = brush?.Height ?? 0;
        var scale = scratchCard.BrushScale;
        return new Rect(
            (position.X - bw / 2f * scale.X) / imageSize.X,
            (position.Y - bh / 2f * scale.Y) / imageSize.Y,
            scale.X * bw / imageSize.X,
            scale.Y * bh / imageSize.Y);
    }

    public void Release() => rti = null;

    private bool AddStamp(int k, Vector2 position)
    {
        var r = StampRect(position);
        if (!IsInBounds(r))
            return false;
        var v = k * 4;
        var vertices = _batch.Vertices;
        vertices[v] = new Vector3(r.XMin, r.YMax, 0f);
        vertices[v + 1] = new Vector3(r.XMax, r.YMax, 0f);
        vertices[v + 2] = new Vector3(r.XMax, r.YMin, 0f);
        vertices[v + 3] = new Vector3(r.XMin, r.YMin, 0f);
        return true;
    }

    private void Draw(int stamps)
    {
        var eraser = scratchCard.Eraser;
        if (rti == null || eraser == null)
            return;
        commandBuffer.Begin(rti, RenderTextureCanvas.UnitOrtho);
        commandBuffer.DrawTriangles(_batch.Vertices.AsSpan(0, stamps * 4), _batch.Uvs.AsSpan(0, stamps * 4), _batch.Colors.AsSpan(0, stamps * 4),
            _batch.Triangles.AsSpan(0, stamps * 6), Matrix4x4.Identity, eraser.MainTexture, Color.White, RenderTextureCanvas.BlendFor(eraser));
        commandBuffer.End();
    }
}
