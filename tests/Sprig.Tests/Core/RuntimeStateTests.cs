/*
 * Checks that engine-wide state belongs to one Runtime at a time. The main test fills the static
 * Screen, Resources, TextMeasure, Font and InlineSpriteTable through a first runtime, disposes it,
 * and reads them again through a second one over the same content folder. The private loader and
 * measurer exist to be registered in the first runtime, so that their absence can be seen in the
 * second.
 */
using Sprig.Rendering;
using Sprig.UI;

namespace Sprig.Tests.Core;

/// <summary>What one run sets in the engine is that run's: the next runtime starts from its options and the defaults.</summary>
public sealed class RuntimeStateTests
{
    private sealed class NoteLoader : IAssetLoader
    {
        public IReadOnlyList<string> Extensions { get; } = [".note"];

        public bool CanLoad(Type requested) => requested == typeof(string);

        public object Load(string fullPath, string contentPath, Type requested) => File.ReadAllText(fullPath);
    }

    /// <summary>
    /// Its type differs from FixedAdvanceMeasurer, so the type check on TextMeasure.Current tells
    /// whether this registration outlived its runtime.
    /// </summary>
    private sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(Font? font, ReadOnlySpan<char> text, float size, FontStyle style) => text.Length * size;

        public FontMetrics GetMetrics(Font? font, float size, FontStyle style) => new(size, 0f, size);
    }

    [Fact]
    public void A_new_runtime_sees_nothing_an_earlier_one_was_given()
    {
        using var content = new TempFolder();
        content.Write("project.json", """{ "title": "First", "scenes": [] }""");
        content.Write("a.note", "note");
        var first = new Runtime(new RuntimeOptions { ContentRoot = content.Path, ScreenWidth = 540, ScreenHeight = 960, ScreenDpi = 240f });
        Assert.Equal((540, 960, 240f), (Screen.Width, Screen.Height, Screen.Dpi));
        Assert.Equal("First", ProjectSettings.Current.Title);
        Screen.Width = 720;
        Resources.RegisterLoader(new NoteLoader());
        Assert.Equal("note", Resources.Load<string>("a"));
        TextMeasure.Register(new WideMeasurer());
        Font.Default = new Font("/fonts/any.ttf");
        InlineSpriteTable.Default.Set("star", Sprite.Create(new Texture2D(4, 4)));
        first.Dispose();

        using var second = new Runtime(new RuntimeOptions { ContentRoot = content.Path });
        Assert.Equal((Display.DefaultWidth, Display.DefaultHeight, Display.DefaultDpi), (Screen.Width, Screen.Height, Screen.Dpi));
        // The file a.note is still in the folder, so null here means the loader for it is gone,
        // not the content.
        Assert.Null(Resources.Load<string>("a"));
        Assert.IsType<FixedAdvanceMeasurer>(TextMeasure.Current);
        Assert.Equal(0, TextMeasure.Version);
        Assert.Null(Font.Default);
        Assert.Equal(0, InlineSpriteTable.Default.Count);
    }

    [Fact]
    public void Without_a_runtime_the_screen_reads_its_defaults_and_cannot_be_set()
    {
        // Creating and disposing a runtime first makes the checks below look at the state that a
        // disposal leaves behind.
        new Runtime().Dispose();
        Assert.Equal(Display.DefaultWidth, Screen.Width);
        Assert.Throws<InvalidOperationException>(() => Screen.Width = 10);
    }
}
