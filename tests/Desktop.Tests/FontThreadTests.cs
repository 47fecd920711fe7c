/*
 * Checks that one font library can be used by several threads at once: racing first requests must
 * share a single face, and a face's sorted codepoints must stay consistent while another thread's
 * measuring adds to them.
 */
using Sprig.Desktop.Text;
using Sprig.UI;

namespace Desktop.Tests;

// A scene built on another thread measures text while the frame thread makes glyph atlases from the same faces.
public sealed class FontThreadTests : IDisposable
{
    private readonly FontLibrary _fonts = new(RepoContent.Font("Comfortaa-Regular.ttf"));

    public void Dispose() => _fonts.Dispose();

    [Theory]
    [InlineData(FontStyle.Normal)]
    [InlineData(FontStyle.Bold)]
    public void Threads_asking_for_a_face_first_all_get_the_same_one(FontStyle style)
    {
        const int threads = 8;
        var faces = new FontFace?[threads];
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            // The barrier holds all eight threads until the last arrives, so their first requests
            // collide as closely as possible.
            start.SignalAndWait();
            faces[i] = _fonts.Face(null, style);
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());

        // Needed before the comparison, since eight nulls would also count as the same.
        Assert.NotNull(faces[0]);
        Assert.All(faces, f => Assert.Same(faces[0], f));
    }

    [Fact]
    public void Atlas_codepoints_taken_while_text_is_measured_elsewhere_stay_whole_and_in_order()
    {
        var measurer = new FontMeasurer(_fonts);
        var face = _fonts.Face(null, FontStyle.Normal)!;
        // Candidates are U+0100 to U+017F, cut down to those the font has a glyph for.
        var added = Enumerable.Range(0x100, 0x80).Where(face.Info.HasGlyph).ToList();
        Assert.NotEmpty(added);
        var measuring = new Thread(() =>
        {
            foreach (var cp in added)
                measurer.MeasureWidth(null, char.ConvertFromUtf32(cp), 20f, FontStyle.Normal);
        });
        measuring.Start();
        // This loop may run few times or not at all if measuring ends quickly, so the finished
        // list is checked again after the join.
        while (measuring.IsAlive)
            AssertInOrder(face.SortedCodepoints());
        measuring.Join();

        var last = face.SortedCodepoints();
        AssertInOrder(last);
        Assert.All(added, cp => Assert.Contains(cp, last));
    }

    private static void AssertInOrder(int[] codepoints)
    {
        // Strictly rising, so a duplicate fails as well as a swap.
        for (var i = 1; i < codepoints.Length; i++)
            Assert.True(codepoints[i - 1] < codepoints[i], $"codepoints out of order at {i}");
    }
}
