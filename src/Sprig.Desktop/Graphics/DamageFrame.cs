using System.Numerics;
using Sprig.Rendering;
using Sprig.UI;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// One screen view's items as a frame drew them, kept so the next frame can tell which of its pixels may differ:
/// everything an item draws with (<see cref="LayerFrame"/>), a text run's own contents and the glyph atlas it
/// drew from, and the pixels the item can touch (edges included, inside its clip and the view).
/// </summary>
internal sealed class DamageFrame
{
    private readonly LayerFrame _items = new();
    private PixelBox[] _boxes = new PixelBox[64];
    private Extra[] _extra = new Extra[64];
    private char[] _chars = new char[256];
    private int _charCount;

    public int Count => _items.Count;

    /// <summary>The view as this frame drew it.</summary>
    public DamageTracker.ViewKey Key { get; private set; }

    /// <summary>The pixels item <paramref name="index"/> can touch.</summary>
    public PixelBox Box(int index) => _boxes[index];

    /// <summary>
    /// Copies the view's items: <paramref name="times"/> the time each one's shader reads (0 where none),
    /// <paramref name="boxes"/> the pixels each can touch, <paramref name="atlases"/> the glyph atlas each text
    /// run draws from (null elsewhere); <paramref name="targetsDrawn"/>: a camera drew into a render texture this
    /// frame, so whatever samples one may show new pixels.
    /// </summary>
    public void Take(in DamageTracker.ViewKey key, DrawList list, ReadOnlySpan<float> times, ReadOnlySpan<PixelBox> boxes, ReadOnlySpan<object?> atlases, bool targetsDrawn)
    {
        Key = key;
        var n = list.Count;
        if (_boxes.Length < n)
        {
            _boxes = new PixelBox[Math.Max(n, _boxes.Length * 2)];
            _extra = new Extra[_boxes.Length];
        }
        _items.Take(list, times);
        _charCount = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var item = ref list[i];
            _boxes[i] = i < boxes.Length ? boxes[i] : default;
            ref var e = ref _extra[i];
            e = default;
            e.Live = (targetsDrawn && _items.SamplesRenderTexture(i)) || (item.Tag != null && item.Tag is not TextRun);
            if (item.Tag is not TextRun run)
                continue;
            e.IsText = true;
            e.Atlas = i < atlases.Length ? atlases[i] : null;
            e.Font = run.Font;
            e.Size = run.Size;
            e.Style = run.Style;
            e.RunColor = run.Color;
            e.Origin = run.Origin;
            e.Matrix = item.Matrix;
            e.Color = item.Color;
            e.CharsFrom = _charCount;
            e.CharCount = run.Length;
            if (_chars.Length < _charCount + run.Length)
                Array.Resize(ref _chars, Math.Max(_charCount + run.Length, _chars.Length * 2));
            run.Chars.CopyTo(_chars.AsSpan(_charCount));
            _charCount += run.Length;
        }
    }

    /// <summary>Item <paramref name="index"/> draws exactly what the same item of <paramref name="other"/> drew, on the same pixels.</summary>
    public bool Same(int index, DamageFrame other)
    {
        ref readonly var a = ref _extra[index];
        ref readonly var b = ref other._extra[index];
        if (a.Live || b.Live || a.IsText != b.IsText || _boxes[index] != other._boxes[index] || !_items.SameDrawing(index, other._items, index))
            return false;
        if (!a.IsText)
            return true;
        return a.Atlas != null && ReferenceEquals(a.Atlas, b.Atlas) && ReferenceEquals(a.Font, b.Font) && a.Size.Equals(b.Size) && a.Style == b.Style
            && Nullable.Equals(a.RunColor, b.RunColor) && a.Origin.Equals(b.Origin) && a.Matrix.Equals(b.Matrix) && a.Color.Equals(b.Color)
            && _chars.AsSpan(a.CharsFrom, a.CharCount).SequenceEqual(other._chars.AsSpan(b.CharsFrom, b.CharCount));
    }

    // What the layer's copy of an item leaves out: a text run's contents, and whether the item is never the same.
    private struct Extra
    {
        public bool Live;
        public bool IsText;
        public object? Atlas;
        public Font? Font;
        public float Size;
        public FontStyle Style;
        public Color? RunColor;
        public Vector2 Origin;
        public Matrix4x4 Matrix;
        public Color Color;
        public int CharsFrom;
        public int CharCount;
    }
}
