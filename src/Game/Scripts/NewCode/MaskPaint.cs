using Sprig.Rendering;

/// <summary>
/// A sprite revealed where it is painted: a mask render texture that its material multiplies into the sprite,
/// and a count, kept on the processor, of how many of the sprite's visible pixels have been painted.
/// Order: wake makes and clears the mask, gives the sprite its own mask material and counts the visible pixels;
/// each paint is counted at once and queued; each frame draws at most five queued stamps into the mask; destruction
/// releases the mask. The mask, the visible pixels and the painted ones share one size, the sprite rectangle's
/// (rounded), so a pixel has the same index in all three.
/// </summary>
public class MaskPaint : Behaviour
{
    private const int StampsPerFrame = 5;

    public SpriteRenderer targetImage;

    [Serialized]
    private Material _maskMaterial;

    public RenderTexture maskTexture;

    public Sprite brushTexture;

    private Texture _originTexture;

    private int _totalValidPixels;

    private int _paintedPixels;

    private readonly HashSet<int> _originalPixels = [];

    private readonly List<Vector2> _uvs = [];

    private RenderTextureCanvas _canvas;

    public void SetPaint(Sprite brush)
    {
        if (brushTexture == null || brushTexture != brush)
            brushTexture = brush;
    }

    /// <summary>Paints the brush at a world position: counted now, drawn within the next frames.</summary>
    public void Paint(float x, float y)
    {
        if (maskTexture == null || brushTexture == null)
            return;
        var p = WorldToMaskUV(x, y);
        _uvs.Add(p);
        var bw = brushTexture.Rect.Width;
        var bh = brushTexture.Rect.Height;
        UpdatePaintedPixels((int)(p.X - bw * 0.5f), (int)(p.Y - bh * 0.5f), (int)bw, (int)bh);
    }

    /// <summary>The painted share of the visible pixels, in steps of 0.01.</summary>
    public float GetPaintedPercentage()
    {
        if (_totalValidPixels == 0)
            return 0f;
        return (float)Math.Round(_paintedPixels / (double)_totalValidPixels, 2, MidpointRounding.ToEven);
    }

    protected override void OnWake()
    {
        var sprite = targetImage != null ? targetImage.Sprite : null;
        if (sprite == null)
        {
            Log.Warning("MaskPaint: no sprite to reveal; nothing can be painted.", this);
            return;
        }
        _originTexture = sprite.Texture;
        // The drawn size times pixels per unit can fall a hair short of the rectangle (53 px at 100 per unit
        // gives 52.99...), and a truncated width would index the mask differently from the visible pixels.
        var (width, height) = MaskSize(sprite);
        maskTexture = new RenderTexture(width, height) { Name = Object.Name + " mask" };
        ClearMask();
        var material = _maskMaterial != null ? new Material(_maskMaterial) : new Material(GameShaders.MaskReveal);
        targetImage.Material = material;
        material.SetTexture(Material.MainTextureProperty, _originTexture);
        material.SetTexture("_MaskTex", maskTexture);
        CalculateTotalValidPixels();
    }

    protected override void OnUpdate()
    {
        if (_uvs.Count == 0 || maskTexture == null || brushTexture == null)
            return;
        _canvas ??= new RenderTextureCanvas();
        var w = maskTexture.Width;
        var h = maskTexture.Height;
        var brush = brushTexture.Rect;
        var texture = brushTexture.Texture;
        var uv = new Rect(brush.X / texture.Width, brush.Y / texture.Height, brush.Width / texture.Width, brush.Height / texture.Height);
        var count = Math.Min(_uvs.Count, StampsPerFrame);
        // Pixel coordinates with y growing downwards, so a stamp's row is measured from the top.
        _canvas.Begin(maskTexture, RenderTextureCanvas.Ortho(0f, w, h, 0f));
        for (var i = 0; i < count; i++)
        {
            var p = _uvs[i];
            var rect = new Rect((int)(p.X - brush.Width * 0.5f), (int)(h - p.Y - brush.Height * 0.5f), brush.Width, brush.Height);
            _canvas.DrawQuad(texture, rect, uv, Color.White);
        }
        _canvas.End();
        _uvs.RemoveRange(0, count);
    }

    protected override void OnDestroyed()
    {
        maskTexture?.Release();
        maskTexture = null;
    }

    /// <summary>A world point as a pixel of the sprite's rectangle, origin at its lower-left corner.</summary>
    public Vector2 WorldToMaskUV(float x, float y)
    {
        var sprite = targetImage?.Sprite;
        if (sprite == null)
            return Vector2.Zero;
        var local = targetImage.Transform.InverseTransformPoint(new Vector3(x, y, 0f));
        return new Vector2(local.X, local.Y) * sprite.PixelsPerUnit + sprite.PivotPixels;
    }

    public void ClearMask() => maskTexture?.Clear(new Color(0f, 0f, 0f, 0f));

    public void CalculateTotalValidPixels()
    {
        if (maskTexture == null)
            return;
        _originalPixels.Clear();
        _totalValidPixels = 0;
        var rect = targetImage.Sprite.Rect;
        var x0 = (int)rect.X;
        var y0 = (int)rect.Y;
        var (rw, rh) = (maskTexture.Width, maskTexture.Height);
        for (var row = 0; row < rh; row++)
        {
            for (var column = 0; column < rw; column++)
            {
                if (_originTexture.GetPixel32(x0 + column, y0 + row).A == 0)
                    continue;
                _originalPixels.Add(row * rw + column);
                _totalValidPixels++;
            }
        }
        Log.Info($"Total valid pixels: {_totalValidPixels}", this);
    }

    private static (int width, int height) MaskSize(Sprite sprite) =>
        (Math.Max(1, (int)MathF.Round(sprite.Rect.Width)), Math.Max(1, (int)MathF.Round(sprite.Rect.Height)));

    /// <summary>Counts each visible pixel of the clipped brush box once, however often it is painted.</summary>
    public void UpdatePaintedPixels(int x, int y, int width, int height)
    {
        if (maskTexture == null)
            return;
        var w = maskTexture.Width;
        var h = maskTexture.Height;
        var x0 = Math.Clamp(x, 0, w);
        var x1 = Math.Clamp(x + width, 0, w);
        var y0 = Math.Clamp(y, 0, h);
        var y1 = Math.Clamp(y + height, 0, h);
        var cw = x1 - x0;
        var ch = y1 - y0;
        if (cw * ch < 1)
            return;
        for (var i = 0; i < cw * ch; i++)
        {
            var index = (y0 + i / cw) * w + x0 + i % cw;
            if (index < w * h && _originalPixels.Remove(index))
                _paintedPixels = Math.Min(_paintedPixels + 1, _totalValidPixels);
        }
    }
}
