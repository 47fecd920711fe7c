using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// Which leading items of a view's draw list a software renderer may take from a picture of them kept from an
/// earlier frame instead of drawing them again: most of a frame of play (the background, the table, the
/// customer, the tray) is what the last frame drew. Each item is compared whole, not by a hash, with everything
/// its pixels depend on (<see cref="LayerFrame"/>); the kept picture holds the first <see cref="Depth"/> items
/// as they were when it was drawn, and serves while those items and the view (<see cref="Key"/>) stay so.
/// <para>
/// Order per frame: <see cref="Next"/> with the frame's list → when it says so, the kept picture is drawn anew
/// from the first <see cref="Depth"/> items → it is put down in their place. <see cref="Forget"/> whenever the
/// picture is lost.
/// </para>
/// </summary>
internal sealed class LayerCache
{
    /// <summary>Frames an item must stay as it is before it is kept: what moves now and then stays drawn directly.</summary>
    public const int SteadyFrames = 4;

    private LayerFrame _now = new();
    private LayerFrame _last = new();
    private readonly LayerFrame _kept = new();
    private int[] _changedAt = new int[64];
    private Key _key;
    private int _frame;

    /// <summary>Items the kept picture holds (0: none).</summary>
    public int Depth { get; private set; }

    /// <summary>
    /// The view as the kept picture saw it: its pixels, framebuffer, mapping and clear, and how many pictures had
    /// their levels limited or let go by then (a picture's sampling, not its content).
    /// </summary>
    public readonly record struct Key(PixelBox Box, int Width, int Height, Matrix4x4 ToPixel, Color32 Background, int LevelChanges);

    /// <summary>What to do this frame: how many leading items the picture stands for, and whether it must be drawn first.</summary>
    public readonly record struct Plan(int Depth, bool Redraw);

    /// <summary>
    /// Takes this frame's list (<paramref name="times"/>: per item, the time its shader reads, 0 where it reads
    /// none). The picture serves while the items it holds are as they were; it is drawn anew over the items that
    /// have stayed the same for <see cref="SteadyFrames"/> when those are more than it holds.
    /// </summary>
    public Plan Next(DrawList list, ReadOnlySpan<float> times, in Key key)
    {
        _frame++;
        (_now, _last) = (_last, _now);
        _now.Take(list, times);
        var n = _now.Count;
        if (_changedAt.Length < n)
            Array.Resize(ref _changedAt, Math.Max(n, _changedAt.Length * 2));
        var steady = 0;
        var counting = true;
        for (var i = 0; i < n; i++)
        {
            var keeps = _now.CanKeep(i);
            if (!keeps || !_now.Same(i, _last, i))
                _changedAt[i] = _frame;
            if (counting && keeps && _frame - _changedAt[i] >= SteadyFrames)
                steady++;
            else
                counting = false;
        }
        if (Depth > 0 && !(key == _key && Holds()))
            Depth = 0;
        if (steady <= Depth)
            return new Plan(Depth, false);
        _kept.CopyFrom(_now, steady);
        Depth = steady;
        _key = key;
        return new Plan(Depth, true);
    }

    /// <summary>The kept picture is gone (a lost target, a drawing that failed): nothing is taken from it.</summary>
    public void Forget() => Depth = 0;

    private bool Holds()
    {
        if (_now.Count < Depth)
            return false;
        for (var i = 0; i < Depth; i++)
        {
            if (!_now.Same(i, _kept, i))
                return false;
        }
        return true;
    }
}
