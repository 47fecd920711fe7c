using Sprig.Desktop.Graphics;
using PixelBox = Sprig.Desktop.Graphics.PixelBox;

namespace Desktop.Tests;

/// <summary>
/// The drawing order that brings items of one picture together: it may only swap items that cannot share a pixel,
/// never passes an item of the same picture or one whose pixels are unknown, and merges what it may.
/// </summary>
public sealed class DrawOrderTests
{
    private static readonly object OtherMaterial = new();

    // "A1": picture A in a 10 × 10 box in column 1 (columns 20 pixels apart, so only one column overlaps itself);
    // "A1'" the same picture drawn another way; "-1" an item with no picture; "T" text (pixels unknown).
    private static DrawOrder.Slot Parse(string token, Dictionary<char, object> pictures)
    {
        if (token == "T")
            return new DrawOrder.Slot(null, null, 0, default, Bounded: false);
        var column = int.Parse(token[1..].TrimEnd('\''), System.Globalization.CultureInfo.InvariantCulture);
        var box = new PixelBox(column * 20, 0, 10, 10);
        if (token[0] == '-')
            return new DrawOrder.Slot(null, null, 0, box);
        var picture = pictures.TryGetValue(token[0], out var p) ? p : pictures[token[0]] = new object();
        return new DrawOrder.Slot(picture, token.EndsWith('\'') ? OtherMaterial : null, 0, box);
    }

    private static int[] Plan(DrawOrder order, DrawOrder.Slot[] slots)
    {
        order.Begin(slots.Length);
        for (var i = 0; i < slots.Length; i++)
            order.Set(i, slots[i]);
        order.Plan();
        return order.Order.ToArray();
    }

    [Theory]
    // A row of icons each with its marker: each picture goes out once.
    [InlineData("A0 B1 A2 B3 A4 B5", "0 2 4 1 3 5")]
    [InlineData("A0 B1 B2 A3 A4", "0 3 4 1 2")]
    // Overlapping items keep their order: the later A shares pixels with the B it would pass.
    [InlineData("A0 B0 A0", "0 1 2")]
    [InlineData("A0 B1 A1", "0 1 2")]
    // Nothing of a picture passes the same picture drawn another way, or text.
    [InlineData("A0 B1 A2' A3", "0 1 2 3")]
    [InlineData("A0 T A2", "0 1 2")]
    // An item with no picture can be passed where it is apart, but is never moved itself.
    [InlineData("A0 -1 A2", "0 2 1")]
    [InlineData("-0 B1 -2", "0 1 2")]
    public void Items_of_one_picture_come_together_only_past_items_they_cannot_touch(string layout, string expected)
    {
        var pictures = new Dictionary<char, object>();
        var slots = layout.Split(' ').Select(t => Parse(t, pictures)).ToArray();

        Assert.Equal(expected, string.Join(' ', Plan(new DrawOrder(), slots)));
    }

    [Fact]
    public void Every_pair_that_may_share_a_pixel_keeps_its_order()
    {
        var random = new Random(25);
        var order = new DrawOrder();
        var pictures = Enumerable.Range(0, 4).Select(_ => new object()).ToArray();
        for (var round = 0; round < 300; round++)
        {
            var slots = new DrawOrder.Slot[random.Next(1, 90)];
            for (var i = 0; i < slots.Length; i++)
            {
                var box = new PixelBox(random.Next(0, 200), random.Next(0, 200), random.Next(0, 40), random.Next(0, 40));
                slots[i] = random.Next(10) switch
                {
                    0 => new DrawOrder.Slot(null, null, 0, default, Bounded: false),
                    1 => new DrawOrder.Slot(null, null, 0, box),
                    var k => new DrawOrder.Slot(pictures[k % 4], k == 9 ? OtherMaterial : null, 0, box),
                };
            }

            var drawn = Plan(order, slots);

            Assert.Equal(Enumerable.Range(0, slots.Length), drawn.Order());
            var at = new int[slots.Length];
            for (var n = 0; n < drawn.Length; n++)
                at[drawn[n]] = n;
            for (var a = 0; a < slots.Length; a++)
            {
                for (var b = a + 1; b < slots.Length; b++)
                {
                    var bound = !slots[a].Bounded || !slots[b].Bounded || slots[a].Overlaps(slots[b])
                        || (slots[a].Picture != null && ReferenceEquals(slots[a].Picture, slots[b].Picture));
                    if (bound)
                        Assert.True(at[a] < at[b], $"round {round}: items {a} and {b} swapped");
                }
            }
        }
    }

    [Fact]
    public void Boxes_that_only_meet_at_an_edge_do_not_overlap_and_empty_ones_touch_nothing()
    {
        var a = new DrawOrder.Slot(null, null, 0, new PixelBox(0, 0, 10, 10));
        Assert.False(a.Overlaps(a with { Box = new PixelBox(10, 0, 10, 10) }));
        Assert.False(a.Overlaps(a with { Box = new PixelBox(0, 10, 10, 10) }));
        Assert.True(a.Overlaps(a with { Box = new PixelBox(9, 9, 10, 10) }));
        Assert.False(a.Overlaps(a with { Box = new PixelBox(5, 5, 0, 10) }));
    }
}
