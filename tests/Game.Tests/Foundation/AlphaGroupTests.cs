/*
 * Checks how AlphaGroup spreads one alpha over the sprite renderers below it. The constructor
 * builds an inactive tree with the group's own renderer, a plain child and a child marked to be
 * ignored. Waking the root collects the renderers and the next frame applies the stored alpha;
 * Show does both, and tests that care about the moments between do it by hand. After that the
 * tests write, fade or destroy, and read the renderers' colours.
 */
using Sprig.Rendering;
using Sprig.Serialization;

namespace Game.Tests.Foundation;

public sealed class AlphaGroupTests : IDisposable
{
    private readonly GameRuntime _rt = new();
    private readonly SceneObject _root;
    private readonly SpriteRenderer _own;
    private readonly SpriteRenderer _child;
    private readonly SpriteRenderer _ignored;
    private readonly IgnoreAlphaGroup _ignore;
    private readonly AlphaGroup _group;

    public AlphaGroupTests()
    {
        // The group's own renderer carries a set ignore marker, which must not matter.
        _root = new SceneObject("group");
        // Inactive while it is built, so the group neither collects renderers nor applies alpha
        // until a test wakes it.
        _root.SetActive(false);
        _own = Renderer(_root);
        SerializedData.Populate(_root.AddComponent<IgnoreAlphaGroup>(), "{ \"_isIgnore\": true }");
        _child = Renderer(new SceneObject("child", _root.Transform));
        var ignoredObject = new SceneObject("ignored", _root.Transform);
        _ignored = Renderer(ignoredObject);
        _ignore = ignoredObject.AddComponent<IgnoreAlphaGroup>();
        SerializedData.Populate(_ignore, "{ \"_isIgnore\": true }");
        _group = _root.AddComponent<AlphaGroup>();
        // The group's 0.25 differs from the renderers' own 0.9, so a renderer that was written can
        // be told from one left alone.
        SerializedData.Populate(_group, "{ \"alpha\": 0.25 }");
    }

    public void Dispose() => _rt.Dispose();

    private static SpriteRenderer Renderer(SceneObject o)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Color = new Color(0.2f, 0.4f, 0.6f, 0.9f);
        return r;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_group_takes_the_renderers_its_subtree_holds_as_it_wakes_whatever_changed_since_the_scene_loaded(bool changed)
    {
        ((ISerializationHooks)_group).AfterLoad();
        SpriteRenderer? late = null;
        if (changed)
        {
            // One renderer joins and one leaves between load and waking. The list has to follow
            // the tree as it is at waking.
            late = Renderer(new SceneObject("late", _root.Transform));
            _child.Transform.SetParent(null);
        }
        _root.SetActive(true);
        // The ignored renderer is in the list too: the marker is applied when alpha is written,
        // not when renderers are collected.
        Assert.Equal(changed ? [_own, _ignored, late!] : new[] { _own, _child, _ignored }, _group.renderers);
    }

    /// <summary>
    /// Gives the alphas in the order own, child, ignored. The invariant culture keeps the decimal
    /// point whatever the machine's locale.
    /// </summary>
    private string Alphas() => string.Join(" ", new[] { _own, _child, _ignored }.Select(r => r.Color.A.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)));

    private void Show()
    {
        _root.SetActive(true);
        _rt.Step();
    }

    [Fact]
    public void The_stored_alpha_shows_from_the_first_frame_and_not_before()
    {
        // Before waking, a write changes only the stored value; it replaces the 0.25 and shows in
        // the first frame.
        _group.Alpha = 0.5f;
        Assert.Equal("0.9 0.9 0.9", Alphas());
        _root.SetActive(true);
        Assert.Equal("0.9 0.9 0.9", Alphas());
        _rt.Step();
        Assert.Equal("0.5 0.5 0.9", Alphas());
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), _child.Color);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Writes_are_clamped_and_applied_at_once(float written, float stored)
    {
        Show();
        // Goes through the method first and the property second, as both must clamp and reach the
        // renderers without a frame in between: 1.7 is stored as 1 and -0.2 as 0.
        _group.SetAlpha(written);
        Assert.Equal(stored, _group.Alpha);
        Assert.Equal(stored, _child.Color.A);
        _group.Alpha = written;
        Assert.Equal(stored, _group.alpha);
        Assert.Equal(stored, _own.Color.A);
    }

    [Fact]
    public void The_ignore_flag_is_read_at_every_write()
    {
        Show();
        _group.FadeOut(0.2f);
        // Twenty frames of 0.02 make 0.4 seconds, twice the length of the fade.
        _rt.Step(20, 0.02f);
        Assert.Equal("0 0 0.9", Alphas());
        SerializedData.Populate(_ignore, "{ \"_isIgnore\": false }");
        // Clearing the marker writes nothing by itself; this call reads it again and brings the
        // third renderer to the group's 0.
        _group.UpdateAlpha();
        Assert.Equal("0 0 0", Alphas());
    }

    [Fact]
    public void Renderers_added_after_waking_are_not_driven_and_destroyed_ones_are_skipped()
    {
        Show();
        var late = Renderer(new SceneObject("late", _root.Transform));
        // The group collected this renderer at waking, so the next write must pass over a
        // destroyed entry without throwing.
        EngineObject.DestroyImmediate(_child.Object);
        _group.SetAlpha(0.1f);
        Assert.Equal(0.9f, late.Color.A);
        Assert.Equal(0.1f, _own.Color.A);
    }

    [Fact]
    public void A_fade_past_one_reaches_one_before_it_ends_and_stays()
    {
        Show();
        _group.FadeTo(2f, 1f);
        // 0.9 seconds into a one-second fade towards 2, the clamped alpha is already 1. The 0.4
        // seconds after that cross the fade's end, where it must stay 1.
        _rt.Step(45, 0.02f);
        Assert.Equal(1f, _group.Alpha);
        _rt.Step(20, 0.02f);
        Assert.Equal(1f, _group.Alpha);
        Assert.Equal(1f, _child.Color.A);
    }

    [Fact]
    public void Fades_run_side_by_side_and_the_later_one_has_the_last_word()
    {
        Show();
        _group.FadeIn();
        _rt.Step(5, 0.02f);
        // Starts 0.1 seconds into the fade in, which is not cancelled. Both write for a while, and
        // the value ends at the later fade's 0.
        _group.FadeOut();
        _rt.Step(10, 0.02f);
        Assert.InRange(_group.Alpha, 0.01f, 0.99f);
        _rt.Step(30, 0.02f);
        Assert.Equal(0f, _group.Alpha);
    }

    [Fact]
    public void The_awaitable_fade_completes_with_its_tween_on_game_time()
    {
        Show();
        Time.Scale = 0f;
        var task = _group.FadeInAsync(0.5f);
        // A full second of frames passes with time stopped, twice the fade's length, yet neither
        // the task nor the alpha moves from its start.
        _rt.Step(50, 0.02f);
        Assert.False(task.IsCompleted);
        Assert.Equal(0.25f, _group.Alpha);
        Time.Scale = 1f;
        _rt.Step(30, 0.02f);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(1f, _group.Alpha);
    }

    [Fact]
    public void A_fade_keeps_writing_while_the_group_is_inactive()
    {
        Show();
        _root.SetActive(false);
        // The fade starts on an inactive group and still reaches the child, so it does not depend
        // on the object's own updates.
        _group.FadeOut(0.1f);
        _rt.Step(10, 0.02f);
        Assert.Equal(0f, _child.Color.A);
    }
}
