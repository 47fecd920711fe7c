/*
 * Layout works in two passes over shared scratch lists. First the spans are cut into pieces, each
 * with an x offset within its line, and EndLine closes a line by trimming it, measuring its height
 * and recording which slice of Pieces it owns. Then, only when a box and a run list are given,
 * Emit turns those lines into positioned runs and sprite quads. Without them the call just
 * measures. Both lists are cleared at the start of a call, so anything called back during layout,
 * such as the sprite aspect delegate, must not start another layout.
 */
using System.Numerics;

namespace Sprig.UI;

/// <summary>
/// Lays parsed rich text into lines: words wrap greedily at spaces (a word wider than the line breaks between
/// characters), spaces at the edges of wrapped lines are dropped, each line is as tall as its tallest run times
/// the line spacing, with the baselines centred in the line box. Scratch lists are shared: layout runs on the
/// frame loop only.
/// </summary>
internal static class TextLayouter
{
    /// <summary>
    /// A stretch of one span that stays on one line: a word, part of a cut word, a group of spaces
    /// or a sprite. Start and Length index that span's text and are both 0 for a sprite; X is
    /// measured from the line's left edge, before alignment.
    /// </summary>
    private struct Piece
    {
        public int Span;
        public int Start;
        public int Length;
        public bool Space;
        public float X;
        public float Width;
    }

    /// <summary>
    /// Owns Count consecutive entries of Pieces from First on. This holds because pieces are only
    /// appended to, or trimmed from, the line still being built.
    /// </summary>
    private struct Line
    {
        public int First;
        public int Count;
        public float Width;
        public float Height;
        public float Ascent;
        public float Descent;
    }

    private static readonly List<Piece> Pieces = [];
    private static readonly List<Line> Lines = [];

    /// <summary>
    /// Lays out <paramref name="spans"/> wrapping at <paramref name="maxWidth"/> (when wrapping and positive) and
    /// returns the size of the text block. With a box, also fills the runs and sprite quads placed in it, taking
    /// run objects from <paramref name="spare"/> before making new ones.
    /// </summary>
    public static Vector2 Layout(List<TextSpan> spans, in TextSettings s, float maxWidth, Rect? box, List<TextRun>? runs, List<InlineSpriteQuad>? sprites,
        List<TextRun>? spare = null)
    {
        var m = TextMeasure.Current;
        // A zero, negative or infinite width turns wrapping off, leaving explicit line breaks as
        // the only way to start a new line.
        var wrap = s.Wrap && maxWidth > 0f && !float.IsInfinity(maxWidth);
        Pieces.Clear();
        Lines.Clear();
        var line = new Line();
        var x = 0f;
        // Set once a line of text has wrapped and reset by an explicit break, so indentation typed
        // after a line break survives while spaces carried over a wrap do not.
        var wrappedStart = false;
        var breakSize = spans.Count > 0 ? spans[0].Size : 0f;

        for (var si = 0; si < spans.Count; si++)
        {
            var span = spans[si];
            breakSize = span.Size;
            switch (span.Kind)
            {
                case TextSpanKind.LineBreak:
                    EndLine(spans, ref line, span.Size, s);
                    x = 0f;
                    wrappedStart = false;
                    break;
                case TextSpanKind.Sprite:
                    LayoutSprite(spans, si, s, m, wrap, maxWidth, ref line, ref x);
                    break;
                default:
                    LayoutText(spans, si, s, m, wrap, maxWidth, ref line, ref x, ref wrappedStart);
                    break;
            }
        }
        // The last line has no break to close it. This also gives empty text, or text ending in a
        // break, one final empty line with a height of its own.
        EndLine(spans, ref line, breakSize, s);

        var count = Lines.Count;
        if (box.HasValue && s.TruncateVertically)
        {
            var h = 0f;
            for (var i = 0; i < Lines.Count; i++)
            {
                h += Lines[i].Height;
                // The first line is kept even if it is too tall, and the small tolerance absorbs
                // rounding. With three lines of 20 in a box of 50, the sum reaches 60 at index 2,
                // so two lines stay and the returned height is 40.
                if (h > box.Value.Height + 0.01f && i > 0)
                {
                    count = i;
                    break;
                }
            }
        }
        var size = Vector2.Zero;
        for (var i = 0; i < count; i++)
        {
            size.X = MathF.Max(size.X, Lines[i].Width);
            size.Y += Lines[i].Height;
        }
        if (box.HasValue && runs != null)
            Emit(spans, s, m, box.Value, count, size.Y, runs, sprites, spare);
        return size;
    }

    private static void LayoutSprite(List<TextSpan> spans, int si, in TextSettings s, ITextMeasurer m, bool wrap, float maxWidth, ref Line line, ref float x)
    {
        var span = spans[si];
        var fm = m.GetMetrics(s.Font, span.Size, span.Style);
        var aspect = s.SpriteAspect?.Invoke(span.Text) ?? 1f;
        // The sprite is as tall as the font's ascent plus descent, and its aspect gives the width:
        // 16 + 4 at aspect 1.5 is 30 wide. A missing or non-positive aspect counts as square.
        var w = (fm.Ascent + fm.Descent) * (aspect > 0f ? aspect : 1f);
        // On an empty line the sprite is placed even when too wide, since another line would offer
        // no more room.
        if (wrap && x + w > maxWidth && HasContent(line))
        {
            EndLine(spans, ref line, span.Size, s);
            x = 0f;
        }
        Add(ref line, si, 0, 0, false, ref x, w);
    }

    private static void LayoutText(List<TextSpan> spans, int si, in TextSettings s, ITextMeasurer m, bool wrap, float maxWidth, ref Line line, ref float x, ref bool wrappedStart)
    {
        var span = spans[si];
        var text = span.Text;
        var i = 0;
        while (i < text.Length)
        {
            var space = IsSpace(text[i]);
            var j = i;
            while (j < text.Length && IsSpace(text[j]) == space)
                j++;
            var w = m.MeasureWidth(s.Font, text.AsSpan(i, j - i), span.Size, span.Style);
            if (space)
            {
                if (!(wrappedStart && line.Count == 0))
                    Add(ref line, si, i, j - i, true, ref x, w);
            }
            else if (!wrap || x + w <= maxWidth)
                Add(ref line, si, i, j - i, false, ref x, w);
            else
            {
                if (HasContent(line))
                {
                    EndLine(spans, ref line, span.Size, s);
                    x = 0f;
                    wrappedStart = true;
                }
                // A word wider than a whole line is cut where it fills the line.
                var start = i;
                // A word that merely needed a fresh line also comes through here and is placed
                // whole in one pass. After a cut, the last piece leaves its line open so the
                // following text continues beside it.
                while (start < j)
                {
                    var n = LongestFit(text, start, j - start, maxWidth - x, span, s, m);
                    var piece = m.MeasureWidth(s.Font, text.AsSpan(start, n), span.Size, span.Style);
                    Add(ref line, si, start, n, false, ref x, piece);
                    start += n;
                    if (start < j)
                    {
                        EndLine(spans, ref line, span.Size, s);
                        x = 0f;
                        wrappedStart = true;
                    }
                }
            }
            i = j;
        }
    }

    /// <summary>
    /// Binary search for the longest prefix no wider than room, relying on width not shrinking as
    /// characters are added. It returns at least 1 even if nothing fits, which keeps the caller's
    /// loop advancing. Rounding mid up is what lets lo = mid make progress: with length 4 and two
    /// characters fitting, mid 3 fails, mid 2 fits, and the result is 2.
    /// </summary>
    private static int LongestFit(string text, int start, int length, float room, TextSpan span, in TextSettings s, ITextMeasurer m)
    {
        int lo = 1, hi = length;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (m.MeasureWidth(s.Font, text.AsSpan(start, mid), span.Size, span.Style) <= room)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }

    private static bool IsSpace(char c) => c == ' ' || c == '\t';

    private static bool HasContent(in Line line) => line.Count > 0;

    private static void Add(ref Line line, int span, int start, int length, bool space, ref float x, float width)
    {
        Pieces.Add(new Piece { Span = span, Start = start, Length = length, Space = space, X = x, Width = width });
        line.Count++;
        x += width;
    }

    private static void EndLine(List<TextSpan> spans, ref Line line, float breakSize, in TextSettings s)
    {
        // Trimming must come before the width is read and before the next line takes its First
        // from Pieces.Count.
        while (line.Count > 0 && Pieces[^1].Space)
        {
            Pieces.RemoveAt(Pieces.Count - 1);
            line.Count--;
        }
        var m = TextMeasure.Current;
        float asc = 0f, desc = 0f, lh = 0f;
        // With no pieces to measure, the height comes from the size passed in, so blank lines
        // still take up space.
        if (line.Count == 0)
        {
            var fm = m.GetMetrics(s.Font, breakSize, FontStyle.Normal);
            asc = fm.Ascent;
            desc = fm.Descent;
            lh = fm.LineHeight;
        }
        for (var i = line.First; i < line.First + line.Count; i++)
        {
            var span = spans[Pieces[i].Span];
            var fm = m.GetMetrics(s.Font, span.Size, span.Style);
            asc = MathF.Max(asc, fm.Ascent);
            desc = MathF.Max(desc, fm.Descent);
            lh = MathF.Max(lh, fm.LineHeight);
        }
        line.Ascent = asc;
        line.Descent = desc;
        line.Height = lh * (s.LineSpacing > 0f ? s.LineSpacing : 1f);
        line.Width = line.Count == 0 ? 0f : Pieces[^1].X + Pieces[^1].Width;
        Lines.Add(line);
        line = new Line { First = Pieces.Count };
    }

    private static void Emit(List<TextSpan> spans, in TextSettings s, ITextMeasurer m, Rect box, int lineCount, float blockHeight, List<TextRun> runs,
        List<InlineSpriteQuad>? sprites, List<TextRun>? spare)
    {
        // Y grows upwards, so lines are placed from the block's top edge down. The alignment
        // factor shares out the spare height: 0 puts the block at the top of the box, 1 at the
        // bottom.
        var y = box.YMax - (box.Height - blockHeight) * s.Alignment.FromTop();
        var hAlign = s.Alignment.Horizontal();
        for (var li = 0; li < lineCount; li++)
        {
            var line = Lines[li];
            var lineX = box.XMin + (box.Width - line.Width) * hAlign;
            // Half of the height left over by ascent and descent goes above the text. For height
            // 30, ascent 16 and descent 4, the baseline lies 5 + 16 = 21 below the line's top.
            var baseline = y - (line.Height - (line.Ascent + line.Descent)) * 0.5f - line.Ascent;
            var end = line.First + line.Count;
            var i = line.First;
            while (i < end)
            {
                var p = Pieces[i];
                var span = spans[p.Span];
                var fm = m.GetMetrics(s.Font, span.Size, span.Style);
                if (span.Kind == TextSpanKind.Sprite)
                {
                    var min = new Vector2(lineX + p.X, baseline - fm.Descent);
                    sprites?.Add(new InlineSpriteQuad(span.Text, min, new Vector2(min.X + p.Width, baseline + fm.Ascent)));
                    i++;
                    continue;
                }
                // Neighbouring pieces of one span are contiguous in its text, because spaces are
                // dropped only at line edges, so they merge into one run. "ab cd" has pieces at 0,
                // 2 and 3, giving length 3 + 2 - 0 = 5.
                var j = i + 1;
                while (j < end && Pieces[j].Span == p.Span)
                    j++;
                var last = Pieces[j - 1];
                TextRun run;
                if (spare is { Count: > 0 })
                {
                    // Taken from the end so nothing shifts; the caller's spare list shrinks as its
                    // objects move into runs, and Set then gives each its new content.
                    run = spare[^1];
                    spare.RemoveAt(spare.Count - 1);
                }
                else
                {
                    run = new TextRun("", null, 0f, default, null, default, 0f, 0f, 0f);
                }
                run.Set(span.Text, p.Start, last.Start + last.Length - p.Start, s.Font, span.Size, span.Style, span.Color,
                    new Vector2(lineX + p.X, baseline), last.X + last.Width - p.X, fm.Ascent, fm.Descent);
                runs.Add(run);
                i = j;
            }
            y -= line.Height;
        }
    }
}
