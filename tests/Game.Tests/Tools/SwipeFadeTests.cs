// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Rendering;
using Varnel;

namespace Game.Tests.Tools;

/// <summary>Swipe-fade tools show the step's progress in their groups; the lipstick and the cream show it in their layers.</summary>
public sealed class SwipeFadeTests : IDisposable
{
    private readonly ToolWorld _w = new();
    private readonly Sprite _opened = Pictures.Square("opened");

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds and shows a tool with its two groups and a counter of its swipe events. The groups
    /// are returned even when the tool is not given them, so a test can check that they were left
    /// alone.
    /// </summary>
    private (T tool, AlphaGroup fadeIn, AlphaGroup fadeOut, Func<int> swipes) SwipeFade<T>(bool withGroups, bool openable = false) where T : ItemSwipeFadeGroup, new()
    {
        var tool = ToolWorld.Tool<T>("spray", 0f, -3f);
        var fadeIn = new SceneObject("clean").AddComponent<AlphaGroup>();
        var fadeOut = new SceneObject("dirty").AddComponent<AlphaGroup>();
        // The outgoing group starts fully visible and the incoming one is left at its default, so
        // their alphas can add up to 1 from start to end.
        fadeOut.Alpha = 1f;
        var (onSwipe, swipes) = ToolWorld.Counter();
        var map = new SerializableDictionary<FadeType, ListWrapper<AlphaGroup>>();
        if (withGroups)
        {
            map[FadeType.FadeOut] = new([fadeOut]);
            map[FadeType.FadeIn] = new([fadeIn]);
        }
        tool.Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.Wetting }).Set("_masksFade", map).Set("_eventSwipe", onSwipe).Set("_isOpenable", openable);
        if (openable)
        {
            var (lid, to) = ToolWorld.Lid(tool);
            tool.Set("_openableOption", new OpenableOption { lid = lid, to = to, spriteOpened = _opened });
        }
        // Shown only after the fields are set, so the tool starts with its complete setup.
        _w.Show(tool);
        return (tool, fadeIn, fadeOut, swipes);
    }

    /// <summary>
    /// Presses at (0, -3), where the tools are built, then swings between x = 0.6 and x = -0.6 at
    /// the given height. Each drag is followed by one held frame, so a stroke gives one sample: 6
    /// strokes raise 6 swipe events.
    /// </summary>
    private void Rub(float untilY, int strokes = 40)
    {
        _w.Press(0f, -3f);
        for (var i = 0; i < strokes; i++)
        {
            _w.Drag(i % 2 == 0 ? 0.6f : -0.6f, untilY);
            _w.Hold(1);
        }
        _w.Release();
    }

    [Fact]
    public void Fade_groups_follow_the_bar_and_end_at_one_and_zero_when_it_is_full()
    {
        var (tool, fadeIn, fadeOut, swipes) = SwipeFade<ItemSwipeFadeGroup>(withGroups: true);
        var skin = ToolWorld.Skin<SkinBase>("skin", 0f, 0f, 4f);
        // An accepted sample is worth one frame of time, so a threshold of ten frames is full
        // after exactly ten samples.
        _w.Steps(ToolWorld.Step(QuestType.Wetting, tool, 10f * ToolWorld.Frame, skin));
        _w.Press(0f, -3f);
        for (var i = 0; i < 3; i++)
        {
            _w.Drag(i % 2 == 0 ? 0.6f : -0.6f, -1f);
            _w.Hold(1);
        }
        // Three strokes of ten leave the bar partway, so neither group may be at an end yet, and
        // what one gains the other loses.
        Assert.InRange(fadeIn.Alpha, 0.05f, 0.95f);
        Assert.Equal(1f, fadeIn.Alpha + fadeOut.Alpha, 4);
        for (var i = 0; i < 20; i++)
        {
            _w.Drag(i % 2 == 0 ? 0.6f : -0.6f, -1f);
            _w.Hold(1);
        }
        Assert.Equal(1f, fadeIn.Alpha);
        Assert.Equal(0f, fadeOut.Alpha);
        // Twenty-three strokes were made but only ten count: once the bar is full, further rubbing
        // raises no event.
        Assert.Equal(10, swipes());
    }

    [Fact]
    public void Without_groups_each_accepted_sample_only_raises_the_swipe_event_and_a_stranger_tool_changes_no_group()
    {
        var (tool, fadeIn, _, swipes) = SwipeFade<ItemSwipeFadeGroup>(withGroups: false);
        var skin = ToolWorld.Skin<SkinBase>("skin", 0f, 0f, 4f);
        _w.Steps(ToolWorld.Step(QuestType.Wetting, tool, 1f, skin));
        Rub(-1f, 6);
        Assert.Equal(6, swipes());
        Assert.Equal(0f, fadeIn.Alpha);
    }

    [Fact]
    public void A_closed_spray_shows_its_jet_while_pressed_stays_put_and_opens_on_the_tap()
    {
        var (spray, _, _, _) = SwipeFade<SprayItem>(withGroups: true, openable: true);
        var jet = new SceneObject("jet");
        jet.SetActive(false);
        // The jet is attached after the spray is shown but before the press that has to switch it
        // on.
        spray.Set("_sprayWater", jet);
        _w.Press(0f, -3f);
        Assert.True(jet.ActiveSelf);
        Assert.Equal("Default", spray.GetComponent<SpriteRenderer>().SortingLayerName);
        _w.Drag(1f, 0f);
        Assert.Equal(new Vector3(0f, -3f, 0f), spray.Transform.Position);
        // The finger comes back to the spray before letting go, so that the release lands on it as
        // a tap would.
        _w.Drag(0f, -3f);
        _w.Release();
        Assert.False(jet.ActiveSelf);
        Assert.True(spray.IsBlock);
        // Opening takes time: right after the release the spray is blocked but not yet open, and
        // the flag turns only once the lid has had its 0.6 seconds to come off.
        Assert.False(spray.Get<OpenableOption>("_openableOption").opened);
        _w.Run(0.6f);
        Assert.True(spray.Get<OpenableOption>("_openableOption").opened);
        Assert.False(spray.IsClosed);
        Assert.Same(_opened, spray.GetComponent<SpriteRenderer>().Sprite);
    }

    [Fact]
    public void The_lipstick_feeds_every_five_hundredths_and_serves_its_kind_whoever_the_steps_tool_is()
    {
        var lipstick = ToolWorld.Tool<LiptickItem>("lipstick", 0f, -3f, 0.4f);
        var layer = new SceneObject("mouth layer").AddComponent<AlphaGroup>();
        // Marked as opened beforehand, so the first press already picks it up for use.
        lipstick.Set("_isOpened", true).Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.Put_Lipstick }).Set("_mouthLiptickLayer", layer);
        _w.Show(lipstick);
        var other = _w.Show(ToolWorld.Tool<ItemController>("other lipstick", 3f, 3f));
        var lips = ToolWorld.Skin<SkinBase>("lips", 0f, 0f, 4f);
        // The step belongs to another tool. The lipstick must be credited all the same, because
        // the step's kind is among its own.
        _w.Steps(ToolWorld.Step(QuestType.Put_Lipstick, other, 1f, lips));
        _w.Press(0f, -3f);
        _w.Drag(0f, -1f);
        // Lets the lipstick settle over the lips before the measured drags begin.
        _w.Hold(1);
        // The x positions run 0.06, 0.12 and so on to 0.30. Each move is just over 0.05, so five
        // drags are worth five frames.
        for (var i = 1; i <= 5; i++)
            _w.Drag(0.06f * i, -1f);
        Assert.Equal(5f * ToolWorld.Frame, lips.SwipeValue, 5);
        // With a threshold of 1, the swipe value and the step's ratio are the same number.
        Assert.Equal(lips.SwipeValue, layer.Alpha, 5);
    }

    [Fact]
    public void The_cream_mask_shows_the_steps_ratio_during_its_own_step()
    {
        var cream = ToolWorld.Tool<HairTreatmentCream>("cream", 0f, -3f);
        var mask = new SceneObject("cream mask").AddComponent<AlphaGroup>();
        cream.Set("_isOpened", true).Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.Conditioner }).Set("_mask", mask);
        _w.Show(cream);
        var hair = ToolWorld.Skin<SkinBase>("hair", 0f, 0f, 4f);
        // The threshold is worth four samples and the two strokes give two, so the mask must stand
        // at 2 / 4 = 0.5.
        _w.Steps(ToolWorld.Step(QuestType.Conditioner, cream, 4f * ToolWorld.Frame, hair));
        Rub(-1f, 2);
        Assert.Equal(0.5f, mask.Alpha, 3);
    }
}
