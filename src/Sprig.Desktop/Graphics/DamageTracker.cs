using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// Which pixels of the window a frame may draw differently from the last one, so a renderer that keeps the last
/// frame in its back buffer redraws and shows only those. Each screen view's items are compared with the last
/// frame's item by item at the same index, whole (<see cref="DamageFrame"/>); where one differs, or is in only one
/// of the frames, its pixels in both frames are damaged. Every other pixel is provably the last frame's: at each
/// index the same item drew, or one that touches it in neither frame. The whole window is damaged on the first
/// frame, after <see cref="Forget"/>, when the framebuffer, the list of views, a view itself or the pictures'
/// sampling changed, and when the caller says so (something drew outside the views).
/// <para>
/// Order per frame: <see cref="Begin"/> → <see cref="View"/> for each screen view, in drawing order, and
/// <see cref="Include"/> for pixels drawn outside them → <see cref="End"/> gives the damage (<see cref="TrySplit"/>
/// as two boxes); <see cref="Box"/> reads this frame's item boxes until the next <see cref="Begin"/>.
/// </para>
/// </summary>
internal sealed class DamageTracker
{
    private DamageFrame[] _now = [];
    private DamageFrame[] _last = [];
    private int _views = -1;
    private int _lastViews;
    private Frame _frame;
    private Frame _lastFrame;
    private bool _whole;
    private int _x0;
    private int _y0;
    private int _x1;
    private int _y1;
    // The boxes that made this frame's damage, and scratch for splitting it.
    private PixelBox[] _added = new PixelBox[64];
    private int _addedCount;
    private int[] _keys = new int[64];
    private PixelBox[] _sorted = new PixelBox[64];
    private PixelBox[] _suffix = new PixelBox[64];

    /// <summary>A screen view as drawn: its pixels, mapping to them, clear and clear colour.</summary>
    public readonly record struct ViewKey(PixelBox Box, Matrix4x4 ToPixel, CameraClearFlags Clear, Color32 Background);

    // The framebuffer and how many pictures had their levels limited or let go (a picture's sampling, not its content).
    private readonly record struct Frame(int Width, int Height, int LevelChanges);

    /// <summary>Starts a frame of a framebuffer of the given size; <paramref name="whole"/> damages all of it.</summary>
    public void Begin(int width, int height, int levelChanges, bool whole)
    {
        (_now, _last) = (_last, _now);
        _lastViews = _views;
        _views = 0;
        _lastFrame = _frame;
        _frame = new Frame(width, height, levelChanges);
        _whole = whole || _lastViews < 0 || _frame != _lastFrame;
        _x0 = _y0 = int.MaxValue;
        _x1 = _y1 = int.MinValue;
        _addedCount = 0;
    }

    /// <summary>Pixels to redraw this frame besides what the views' changes damage (what was drawn over them last frame).</summary>
    public void Include(PixelBox box) => Add(box);

    /// <summary>
    /// The next screen view's items (see <see cref="DamageFrame.Take"/> for the spans); their changed pixels join
    /// the damage.
    /// </summary>
    public void View(in ViewKey key, DrawList list, ReadOnlySpan<float> times, ReadOnlySpan<PixelBox> boxes, ReadOnlySpan<object?> atlases, bool targetsDrawn)
    {
        var slot = _views++;
        if (_now.Length <= slot)
        {
            // Each frame of a view holds copies of its items: made only for views that are there.
            var size = slot + 1;
            _now = Grown(_now, size);
            _last = Grown(_last, size);
        }
        var now = _now[slot];
        now.Take(key, list, times, boxes, atlases, targetsDrawn);
        if (_whole)
            return;
        if (slot >= _lastViews || _last[slot].Key != key)
        {
            _whole = true;
            return;
        }
        var last = _last[slot];
        var n = Math.Max(now.Count, last.Count);
        for (var i = 0; i < n; i++)
        {
            var inNow = i < now.Count;
            var inLast = i < last.Count;
            if (inNow && inLast && now.Same(i, last))
                continue;
            if (inNow)
                Add(now.Box(i));
            if (inLast)
                Add(last.Box(i));
        }
    }

    /// <summary>The frame's damage: empty when nothing changed, the whole framebuffer when everything may have.</summary>
    public PixelBox End()
    {
        var all = new PixelBox(0, 0, _frame.Width, _frame.Height);
        if (_whole || _views != _lastViews)
            return all;
        if (_x1 <= _x0 || _y1 <= _y0)
            return default;
        return new PixelBox(_x0, _y0, _x1 - _x0, _y1 - _y0).Intersect(all);
    }

    /// <summary>
    /// The damage as two boxes that share no pixel, when redrawing those instead of the one box holding both
    /// spares at least <paramref name="least"/> pixels (a second pass and a second copy cost about what that many
    /// pixels do); false otherwise (whole, empty, or changes too close together). Call after <see cref="End"/>.
    /// </summary>
    public bool TrySplit(int least, out PixelBox first, out PixelBox second)
    {
        first = second = default;
        var all = End();
        var n = _addedCount;
        if (all.IsEmpty || n < 2 || all == new PixelBox(0, 0, _frame.Width, _frame.Height))
            return false;
        var bounds = new PixelBox(0, 0, _frame.Width, _frame.Height);
        var best = (long)all.Width * all.Height - least;
        var found = false;
        if (_keys.Length < n)
        {
            _keys = new int[_added.Length];
            _sorted = new PixelBox[_added.Length];
            _suffix = new PixelBox[_added.Length];
        }
        // Along each axis, the boxes in order of their near edge, cut in two at every place.
        for (var axis = 0; axis < 2; axis++)
        {
            for (var i = 0; i < n; i++)
            {
                _sorted[i] = _added[i];
                _keys[i] = axis == 0 ? _added[i].Y : _added[i].X;
            }
            Array.Sort(_keys, _sorted, 0, n);
            _suffix[n - 1] = _sorted[n - 1];
            for (var i = n - 2; i >= 0; i--)
                _suffix[i] = PixelBox.Union(_sorted[i], _suffix[i + 1]);
            var prefix = default(PixelBox);
            for (var i = 0; i < n - 1; i++)
            {
                prefix = PixelBox.Union(prefix, _sorted[i]);
                var a = prefix.Intersect(bounds);
                var b = _suffix[i + 1].Intersect(bounds);
                if (!a.Intersect(b).IsEmpty)
                    continue;
                var area = (long)a.Width * a.Height + (long)b.Width * b.Height;
                if (area >= best)
                    continue;
                best = area;
                first = a;
                second = b;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Item <paramref name="item"/> of screen view <paramref name="view"/> this frame: the pixels it can touch.</summary>
    public PixelBox Box(int view, int item) => _now[view].Box(item);

    /// <summary>What the window holds is not the last frame's drawing (a lost or failed frame): the next frame is whole.</summary>
    public void Forget() => _views = -1;

    private void Add(PixelBox box)
    {
        if (box.IsEmpty)
            return;
        if (_addedCount == _added.Length)
            Array.Resize(ref _added, _added.Length * 2);
        _added[_addedCount++] = box;
        _x0 = Math.Min(_x0, box.X);
        _y0 = Math.Min(_y0, box.Y);
        _x1 = Math.Max(_x1, box.X + box.Width);
        _y1 = Math.Max(_y1, box.Y + box.Height);
    }

    private static DamageFrame[] Grown(DamageFrame[] frames, int size)
    {
        var grown = new DamageFrame[size];
        frames.CopyTo(grown, 0);
        for (var i = frames.Length; i < size; i++)
            grown[i] = new DamageFrame();
        return grown;
    }
}
