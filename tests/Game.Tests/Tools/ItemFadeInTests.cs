// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>
/// Runs a single item through its entrance and idle shake in a headless world. Item builds the
/// object and enables it while the game is not yet started, Start raises the flag, and the tests
/// then let time pass and read scale, alpha, position and the pop counter. The order matters: an
/// item made before Start shows the waiting state first. Times in the tests add up from Start, and
/// the world is made anew for each test.
/// </summary>
public sealed class ItemFadeInTests : IDisposable
{
    /// <summary>
    /// Neither a scale of one nor a position of zero, so ending at a default value would not pass
    /// for ending at rest or at home.
    /// </summary>
    private static readonly Vector3 Rest = new(1.5f, 1.5f, 1f);
    private static readonly Vector3 Home = new(1f, -2f, 0f);

    private readonly ToolWorld _w = new(started: false);

    public void Dispose() => _w.Dispose();

    private (ItemFadeIn fade, SpriteRenderer renderer, Func<int> popped) Item(ItemFadeIn.TypeFade type = ItemFadeIn.TypeFade.FadeAlpha)
    {
        var o = new SceneObject("bottle");
        // Kept inactive while it is put together, so the first enable already finds the fade kind,
        // the event and the scale in place.
        o.SetActive(false);
        o.Transform.Position = Home;
        o.Transform.LocalScale = Rest;
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = Pictures.Square("bottle");
        // The item is touched through a child's collider.
        var cap = new SceneObject("cap", o.Transform);
        cap.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        var fade = o.AddComponent<ItemFadeIn>();
        fade.typeFade = type;
        var (evt, count) = ToolWorld.Counter();
        fade.onZoomIn = evt;
        o.SetActive(true);
        _w.Step();
        return (fade, renderer, count);
    }

    private void Start()
    {
        // The step after the flag lets the item notice it, so the entrance is already running on
        // return.
        _w.Game.IsGameStarted = true;
        _w.Step();
    }

    [Fact]
    public void Before_the_tap_to_play_the_item_is_hidden_at_full_size_then_it_snaps_to_zero_pops_in_and_fades_in()
    {
        var (fade, renderer, popped) = Item();
        _w.Run(1f);
        Assert.Equal(0f, renderer.Color.A);
        Assert.Equal(Rest, fade.Transform.LocalScale);

        Start();
        // One frame in, the scale has dropped from 1.5 to at most 0.4.
        Assert.InRange(fade.Transform.LocalScale.X, 0f, 0.4f);
        _w.Run(0.3f);
        Assert.Equal(Rest, fade.Transform.LocalScale);
        Assert.Equal(1, popped());
        // The fade outlasts the pop: at 0.3 seconds the scale is final and the alpha is still on
        // its way, and 0.25 seconds later it is full.
        Assert.InRange(renderer.Color.A, 0.2f, 0.99f);
        _w.Run(0.25f);
        Assert.Equal(1f, renderer.Color.A);
    }

    [Fact]
    public void A_pause_holds_the_entrance_until_play_resumes_and_the_move_in_kind_leaves_the_alpha_alone()
    {
        var (fade, renderer, popped) = Item(ItemFadeIn.TypeFade.MoveIn);
        // Paused before the start, so the started flag alone must not set off the entrance.
        _w.Game.IsGamePause = true;
        Start();
        _w.Run(1f);
        Assert.Equal(Rest, fade.Transform.LocalScale);
        Assert.Equal(0, popped());

        _w.Game.IsGamePause = false;
        _w.Run(0.35f);
        Assert.Equal(1, popped());
        Assert.Equal(1f, renderer.Color.A);
        Assert.Null(fade.GetComponent<AlphaGroup>());
    }

    [Fact]
    public void The_shake_comes_two_seconds_after_the_pop_every_3_2_seconds_and_returns_the_item_home()
    {
        var (fade, _, _) = Item();
        Start();
        _w.Run(0.3f);

        // Counted from Start, the checks fall at 2.2 seconds (still), 2.7 (shaking), 3.55 (home
        // again) and 6.05 (the next shake).
        _w.Run(1.9f);
        Assert.Equal(Home, fade.Transform.Position);
        _w.Run(0.5f);
        Assert.NotEqual(Home, fade.Transform.Position);
        Assert.InRange(Vector3.Distance(Home, fade.Transform.Position), 0f, 0.1f);
        _w.Run(0.85f);
        ToolWorld.Near(Home, fade.Transform.Position);
        _w.Run(2.5f);
        Assert.NotEqual(Home, fade.Transform.Position);
    }

    [Fact]
    public void A_press_on_a_child_collider_stops_the_shake_for_good_and_a_press_elsewhere_does_not()
    {
        var (fade, _, _) = Item();
        Start();
        _w.Run(2.5f);

        _w.Tap(-1.5f, 3f);
        Assert.True(fade.IsShaking);
        _w.Run(0.3f);
        Assert.NotEqual(Home, fade.Transform.Position);

        _w.Tap(Home.X, Home.Y);
        Assert.False(fade.IsShaking);
        Assert.Equal(Home, fade.Transform.Position);
        // Seven seconds span two of the 3.2 second periods, so a shake that was only put off would
        // show.
        _w.Run(7f);
        Assert.Equal(Home, fade.Transform.Position);

        // Switching the item off and on again runs the entrance, without the shake.
        fade.Enabled = false;
        fade.Enabled = true;
        _w.Run(6f);
        Assert.Equal(Home, fade.Transform.Position);
        Assert.Equal(Rest, fade.Transform.LocalScale);
    }

    [Fact]
    public void Switched_off_mid_pop_it_stops_where_it_stands_and_the_next_enable_pops_to_the_rest_scale_again()
    {
        var (fade, _, popped) = Item();
        Start();
        _w.Run(0.1f);
        fade.Enabled = false;
        var partial = fade.Transform.LocalScale;
        _w.Run(0.5f);
        Assert.Equal(partial, fade.Transform.LocalScale);
        Assert.NotEqual(Rest, partial);

        fade.Enabled = true;
        _w.Run(0.4f);
        Assert.Equal(Rest, fade.Transform.LocalScale);
        // The count is one because the interrupted pop raised no event; just the completed one
        // did.
        Assert.Equal(1, popped());
    }

    [Fact]
    public void Enabled_while_held_bigger_it_pops_to_its_rest_scale_not_to_the_hold_scale()
    {
        var (fade, _, _) = Item();
        Start();
        _w.Run(0.4f);
        fade.Enabled = false;
        // The press zoom of a held tool.
        fade.Transform.LocalScale = Rest * 1.2f;

        fade.Enabled = true;
        _w.Run(0.4f);

        Assert.Equal(Rest, fade.Transform.LocalScale);
        // The scale at the moment of enabling was 1.8, yet the remembered rest scale is still 1.5.
        Assert.Equal(Rest, fade.RestScale);
    }

    [Fact]
    public void Off_stops_a_running_shake_at_home()
    {
        var (fade, _, _) = Item();
        Start();
        _w.Run(2.8f);
        Assert.NotEqual(Home, fade.Transform.Position);

        fade.Off();

        Assert.Equal(Home, fade.Transform.Position);
        // Longer than the 3.2 seconds between shakes, so a later one would be caught too.
        _w.Run(4f);
        Assert.Equal(Home, fade.Transform.Position);
    }
}
