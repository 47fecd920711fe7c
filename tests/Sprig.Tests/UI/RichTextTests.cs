/*
 * Checks label text in two stages: RichText.Parse turning markup into spans, and Label laying
 * those spans out as positioned runs and inline sprites. The first class needs no rig and compares
 * spans as a compact string. The second puts labels on a canvas and compares run texts and
 * origins, which are measured from the centre of the label's rect with y up. Its numbers rest on a
 * fixed text measurer, so they do not depend on a real font.
 */
using System.Globalization;
using System.Numerics;
using Sprig.Rendering;
using Sprig.UI;

namespace Sprig.Tests.UI;

public sealed class RichTextTests
{
    // Spans written compactly: text in quotes, then b/i, the size and a colour when they differ from the label's.
    private static string Spans(string text, bool rich = true)
    {
        // Size 20 and the normal style stand for the label's own settings. Only differences from
        // them are written out, so a bare quoted string means an unstyled span.
        var spans = new List<TextSpan>();
        RichText.Parse(text, 20f, FontStyle.Normal, spans, rich);
        return string.Join(" | ", spans.Select(s =>
        {
            var head = s.Kind switch
            {
                TextSpanKind.LineBreak => "br",
                TextSpanKind.Sprite => $"sprite:{s.Text}",
                _ => $"\"{s.Text}\"",
            };
            var extra = "";
            if ((s.Style & FontStyle.Bold) != 0)
                extra += " b";
            if ((s.Style & FontStyle.Italic) != 0)
                extra += " i";
            // Sizes are written in the invariant culture, so the expected strings hold on machines
            // that use a decimal comma.
            if (s.Size != 20f)
                extra += " " + s.Size.ToString(CultureInfo.InvariantCulture);
            if (s.Color is { } c)
                extra += " " + c.ToHex();
            return head + extra;
        }));
    }

    /// <summary>
    /// Relative sizes use the base of 20, so 50% gives 10. An opening tag that is unknown or has a
    /// bad value stays in the text and does not split the span. A closing tag of a known kind is
    /// swallowed even when nothing is open, yet it still ends the span, which is why "stray
    /// &lt;/b&gt;close" gives two.
    /// </summary>
    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("a <b>bold</b> c", "\"a \" | \"bold\" b | \" c\"")]
    [InlineData("<b><i>both</i></b>", "\"both\" b i")]
    [InlineData("<color=#ff0000>red</color> and <color=\"#00ff0080\">green</color>", "\"red\" #ff0000 | \" and \" | \"green\" #00ff0080")]
    [InlineData("<color=yellow>y</color>", "\"y\" #ffeb04")]
    [InlineData("<size=30>big</size><size=50%>small</size>", "\"big\" 30 | \"small\" 10")]
    [InlineData("one<br>two\nthree", "\"one\" | br | \"two\" | br | \"three\"")]
    [InlineData("{0} <sprite = \"sao full\"> TO UNLOCK", "\"{0} \" | sprite:sao full | \" TO UNLOCK\"")]
    [InlineData("<sprite name=\"star\"><sprite=coin><sprite='gem'>", "sprite:star | sprite:coin | sprite:gem")]
    [InlineData("an <unknown> tag stays", "\"an <unknown> tag stays\"")]
    [InlineData("<u>under</u>", "\"<u>under</u>\"")]
    [InlineData("bad <color=nope>value</color>", "\"bad <color=nope>value\"")]
    [InlineData("<size=0>zero</size> <size=x>", "\"<size=0>zero\" | \" <size=x>\"")]
    [InlineData("a < b and c > d", "\"a < b and c > d\"")]
    [InlineData("unclosed <b", "\"unclosed <b\"")]
    [InlineData("stray </b>close", "\"stray \" | \"close\"")]
    [InlineData("<sprite>", "\"<sprite>\"")]
    public void Tags_are_parsed_and_unknown_ones_kept_as_text(string text, string expected) =>
        Assert.Equal(expected, Spans(text));

    /// <summary>
    /// With rich text off the tags stay as text, but a newline still becomes a line break.
    /// </summary>
    [Fact]
    public void Plain_labels_show_tags_as_written() =>
        Assert.Equal("\"<b>x</b>\" | br | \"y\"", Spans("<b>x</b>\ny", rich: false));
}

/// <summary>
/// The tests read Label.Runs, Sprites and TextSize as results. Many do so without running a frame,
/// so reading them has to give an up-to-date layout.
/// </summary>
public sealed class LabelLayoutTests : IDisposable
{
    private readonly UiRig _rig = new();
    private readonly Canvas _canvas;

    public LabelLayoutTests()
    {
        _canvas = _rig.Canvas();
    }

    public void Dispose() => _rig.Dispose();

    private Label Make(string text, float w, float h, Alignment alignment = Alignment.TopLeft, float size = 20f)
    {
        var rt = UiRig.Rect("label", _canvas.RectTransform, new Vector2(w, h));
        var label = rt.Object.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// Writes a run as text@x,y, where y is the baseline rather than the top of the line.
    /// </summary>
    private static string Lines(Label label) =>
        string.Join(" / ", label.Runs.Select(r => $"{r.Text}@{r.Origin.X.ToString(CultureInfo.InvariantCulture)},{r.Origin.Y.ToString(CultureInfo.InvariantCulture)}"));

    // The fixed measurer: 10 units per character at size 20, ascent 16, descent 4, lines 24 apart.
    [Theory]
    [InlineData("Hello world", 300f, Alignment.TopLeft, "Hello world@-150,32")]
    [InlineData("Hello world", 60f, Alignment.TopLeft, "Hello@-30,32 / world@-30,8")]
    [InlineData("Hello world", 60f, Alignment.Center, "Hello@-25,6 / world@-25,-18")]
    [InlineData("Hello world", 60f, Alignment.BottomRight, "Hello@-20,-20 / world@-20,-44")]
    [InlineData("Hi  there   you", 100f, Alignment.TopLeft, "Hi  there@-50,32 / you@-50,8")]
    [InlineData("Extraordinary", 60f, Alignment.TopLeft, "Extrao@-30,32 / rdinar@-30,8 / y@-30,-16")]
    [InlineData("a\n\nb", 300f, Alignment.TopLeft, "a@-150,32 / b@-150,-16")]
    public void Text_wraps_at_spaces_and_aligns_in_the_rect(string text, float width, Alignment alignment, string expected)
    {
        // The rect's top is at 50. A 24 line holds 20 of text, with half of the spare 4 above it,
        // so the first baseline is 50 - 2 - 16 = 32 and the next is 8. Centred, two lines start at
        // 24, which gives 6 and -18. Spaces at a wrap are dropped but inner ones kept, a word that
        // is too long breaks after six characters, and an empty line takes its 24 without making a
        // run.
        var label = Make(text, width, 100f, alignment);
        Assert.Equal(expected, Lines(label));
    }

    [Fact]
    public void Styled_runs_share_a_baseline_and_colour_tags_override_the_label_colour()
    {
        var label = Make("a <size=40>B</size> <color=#ff0000>c</color>", 300f, 100f);
        var runs = label.Runs;
        Assert.Equal(["a ", "B", " ", "c"], runs.Select(r => r.Text));
        Assert.Single(runs.Select(r => r.Origin.Y).Distinct());
        // The big run sets the line: 48 tall, baseline 32 + 4 below the top.
        Assert.Equal(50f - 4f - 32f, runs[0].Origin.Y);
        // "a " is 20 wide, B at double size is also 20, and the single space is 10, so the runs
        // start at -150, -130, -110 and -100.
        Assert.Equal([-150f, -130f, -110f, -100f], runs.Select(r => r.Origin.X));
        Assert.Null(runs[0].Color);
        Assert.Equal(Color.Red, runs[3].Color);
    }

    [Fact]
    public void Inline_sprites_take_a_box_on_the_baseline_sized_by_the_text_and_the_sprite_aspect()
    {
        // The label finds the sprite by this name. The 64 x 32 texture gives an aspect of 2, so a
        // height of 20 makes a box 40 wide.
        InlineSpriteTable.Default.Set("sao full", Sprite.Create(new Texture2D(64, 32), 100f));
        var label = Make("{0} <sprite = \"sao full\"> TO UNLOCK", 600f, 100f);
        var q = Assert.Single(label.Sprites);
        Assert.Equal("sao full", q.Name);
        // "{0} " is 40 wide; the sprite is as tall as ascent + descent (20) and twice as wide.
        Assert.Equal(new Vector2(-300 + 40, 32 - 4), q.Min);
        Assert.Equal(new Vector2(-300 + 80, 32 + 16), q.Max);
        // The sprite is not among the runs, so index 1 is the text after it, which starts right at
        // the sprite's right edge.
        Assert.Equal(-300f + 80f, label.Runs[1].Origin.X);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_truncation_drops_lines_below()
    {
        var label = Make("one two three four", 100f, 30f);
        label.BestFit = true;
        label.BestFitMinSize = 8f;
        label.BestFitMaxSize = 40f;
        _rig.Frame();
        // At 12 "one two three" (78 wide) and "four" take 2 x 14.4 = 28.8; at 13 two lines are 31.2 tall.
        Assert.Equal(12f, label.SizeInForce);
        Assert.Equal(28.8f, label.TextSize.Y, 3);

        label.BestFit = false;
        label.TruncateVertically = true;
        label.FontSize = 20f;
        _rig.Frame();
        // At 20 the lines are "one two" and "three four", 48 tall in a rect of 30, so the second
        // is dropped. TextSize then counts only the line that is left.
        Assert.Equal(["one two"], label.Runs.Select(r => r.Text));
        Assert.Equal(24f, label.TextSize.Y);
    }

    [Fact]
    public void A_fitted_label_rebuilds_at_once_on_request()
    {
        var label = Make("short", 10f, 10f);
        var fitter = label.Object.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        _rig.Frame();
        // Five characters at 10 each and one line of 24. The starting width of 10 does not wrap
        // the word, since the fitter asks for the preferred size.
        Assert.Equal(new Vector2(50, 24), label.RectTransform.Size);

        label.Text = "a longer line<br>and two";
        // No frame follows, so this call has to refresh both the runs and the fitted rect: 13
        // characters wide and two lines tall.
        label.RebuildNow();
        Assert.Equal(new Vector2(130, 48), label.RectTransform.Size);
        Assert.Equal(2, label.Runs.Count);
    }

    [Fact]
    public void A_label_laid_out_again_shows_only_its_new_text()
    {
        // Runs are refilled on every layout: what the last text left must not show through.
        var label = Make("one two three <b>four</b>", 70f, 200f);
        _rig.Frame();
        // "one two" is exactly 70 wide, so a line that just fills the rect is not wrapped.
        Assert.Equal(["one two", "three", "four"], label.Runs.Select(r => r.Text));
        Assert.Equal("three", label.Runs[1].Chars.ToString());

        label.Text = "5%";
        _rig.Frame();
        Assert.Equal(["5%"], label.Runs.Select(r => r.Text));
        // When one run covers the whole text it hands back the label's own string instance, not an
        // equal copy.
        Assert.Same(label.Text, label.Runs[0].Text);

        label.Text = "a b c d e f";
        _rig.Frame();
        // The spaces are removed before comparing, so the check does not depend on where the lines
        // break. It catches characters that are lost, repeated or left from an earlier text.
        Assert.Equal("abcdef", string.Concat(label.Runs.Select(r => r.Text)).Replace(" ", "", StringComparison.Ordinal));
        Assert.True(label.Runs.Count > 1);
    }
}
