namespace Sprig.Desktop.Graphics;

/// <summary>
/// The order a view's items are drawn in: the list's, except that an item drawing the same picture in the same
/// state as one drawn just before is pulled forward to follow it when none of the items it passes could share a
/// pixel with it, so the two go out in one draw call. Two items that touch no common pixel give the same pixels in
/// either order, so every pair that may overlap keeps its order. An item never passes one with the same picture
/// (a picture's filter and levels change as it is drawn) nor one whose pixels are not known (<see cref="Slot.Bounded"/>).
/// <para>
/// Order per view: <see cref="Begin"/> → <see cref="Set"/> for each item → <see cref="Plan"/> → <see cref="Order"/>.
/// </para>
/// </summary>
internal sealed class DrawOrder
{
    // How far ahead a match is looked for: interface rows of icons and markers sit within a few items.
    private const int Reach = 24;

    private Slot[] _slots = new Slot[64];
    private int[] _order = new int[64];
    private bool[] _taken = new bool[64];
    private int _count;

    /// <summary>The item indices in drawing order after <see cref="Plan"/>.</summary>
    public ReadOnlySpan<int> Order => _order.AsSpan(0, _count);

    public void Begin(int count)
    {
        if (_slots.Length < count)
        {
            var size = Math.Max(count, _slots.Length * 2);
            _slots = new Slot[size];
            _order = new int[size];
            _taken = new bool[size];
        }
        _count = count;
    }

    public void Set(int index, in Slot slot) => _slots[index] = slot;

    public void Plan()
    {
        var n = _count;
        var taken = _taken.AsSpan(0, n);
        taken.Clear();
        var at = 0;
        for (var i = 0; i < n; i++)
        {
            if (taken[i])
                continue;
            taken[i] = true;
            _order[at++] = i;
            ref readonly var first = ref _slots[i];
            if (first.Picture == null || !first.Bounded)
                continue;
            var end = Math.Min(n, i + 1 + Reach);
            for (var j = i + 1; j < end; j++)
            {
                if (taken[j])
                    continue;
                ref readonly var s = ref _slots[j];
                if (!s.Bounded)
                    break;
                if (!ReferenceEquals(s.Picture, first.Picture))
                    continue;
                if (!s.SameState(first) || OverlapsWaiting(i, j))
                    break;
                taken[j] = true;
                _order[at++] = j;
            }
        }
    }

    // An item between first and candidate still to be drawn after them shares a pixel with the candidate.
    private bool OverlapsWaiting(int first, int candidate)
    {
        ref readonly var c = ref _slots[candidate];
        for (var k = first + 1; k < candidate; k++)
        {
            if (!_taken[k] && _slots[k].Overlaps(c))
                return true;
        }
        return false;
    }

    /// <summary>
    /// One item as the order sees it: its picture (null for items that are never moved: text, masks), what
    /// else decides how it is drawn, and the pixels it can touch, edges included (empty for items drawing nothing).
    /// </summary>
    internal readonly record struct Slot(object? Picture, object? Material, int State, PixelBox Box, bool Bounded = true)
    {
        public bool SameState(in Slot other) => ReferenceEquals(Material, other.Material) && State == other.State;

        public bool Overlaps(in Slot other) =>
            !Box.IsEmpty && !other.Box.IsEmpty
            && Box.X < other.Box.X + other.Box.Width && other.Box.X < Box.X + Box.Width
            && Box.Y < other.Box.Y + other.Box.Height && other.Box.Y < Box.Y + Box.Height;
    }
}
