// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Varnel;

namespace Game.Tests.Tools;

/// <summary>The press-on nails' finish: the lidded oil rubbed on, the paper towel whose sheet does the wiping, the photo that ends the level.</summary>
public sealed class PressOnNailTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A look given as null leaves its key out of the dictionary altogether, instead of adding an
    /// empty list, so the tools are also tried with a direction that is missing.
    /// </summary>
    private static SerializableDictionary<FadeType, ListWrapper<AlphaGroup>> Fades(AlphaGroup fadeIn, AlphaGroup fadeOut)
    {
        var fades = new SerializableDictionary<FadeType, ListWrapper<AlphaGroup>>();
        if (fadeIn != null)
            fades[FadeType.FadeIn] = new ListWrapper<AlphaGroup> { fadeIn };
        if (fadeOut != null)
            fades[FadeType.FadeOut] = new ListWrapper<AlphaGroup> { fadeOut };
        return fades;
    }

    /// <summary>Rubs the held tool back and forth across (0, 0), a unit each way.</summary>
    private void Rub(int strokes)
    {
        // The strokes end in turn at 0.6 and -0.6. From (0, 0) the first one covers 0.6 and the
        // later ones 1.2, so each is longer than the half unit of movement that a sample needs.
        for (var i = 0; i < strokes; i++)
        {
            _w.Drag(i % 2 == 0 ? 0.6f : -0.6f, 0f);
            _w.Hold(1);
        }
    }

    // ---- the oil ----

    private (OpenedSwipeItem oil, Func<int> swipes) Oil(bool opened, SerializableDictionary<FadeType, ListWrapper<AlphaGroup>> fades)
    {
        var oil = ToolWorld.Tool<OpenedSwipeItem>("oil", 0f, -3f, 0.5f);
        var (swipe, swipes) = ToolWorld.Counter();
        var (lid, to) = ToolWorld.Lid(oil);
        // The private fields are set by name before the tool is shown, so it starts with its lid,
        // fades and event in place. A renamed field in the game code has to be renamed in these
        // strings too, since the compiler does not check them.
        oil.Set("_isOpened", opened).Set("_lid", lid).Set("_To", to).Set("_masksFade", fades).Set("_eventSwipe", swipe)
            .Set("_radius", 0.5f).Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { QuestType.Apply_Oil });
        return (_w.Show(oil), swipes);
    }

    [Fact]
    public void The_oil_rubbed_on_fades_its_looks_with_the_bar_and_ends_them_at_one_and_zero()
    {
        var sheen = ToolWorld.Group("sheen", 0f);
        var dry = ToolWorld.Group("dry look", 1f);
        var (oil, swipes) = Oil(true, Fades(sheen, dry));
        var hand = ToolWorld.Skin<SkinBase>("hand", 0f, 0f, 3f);
        // The bar is full at 0.5 and a sample is worth one frame time, 1/60 s, so about thirty
        // samples fill it. The first four strokes therefore leave the looks part of the way, and
        // the forty after them are more than enough.
        _w.Steps(ToolWorld.Step(QuestType.Apply_Oil, oil, 0.5f, hand));
        _w.Press(0f, -3f);
        _w.Drag(0f, 0f);
        Rub(4);

        Assert.True(swipes() > 0);
        Assert.InRange(sheen.Alpha, 0.01f, 0.99f);
        // One look rises by the same share as the other falls, so at any point of the fade the two
        // add up to one.
        Assert.Equal(1f, sheen.Alpha + dry.Alpha, 3);
        Assert.True(Sounds.IsPlaying("Sound_Soap"));
        Rub(40);
        Assert.Equal(1f, sheen.Alpha, 3);
        Assert.Equal(0f, dry.Alpha, 3);
    }

    [Theory]
    [InlineData(true, false)]    // the step's tool, with nothing to fade: the sound alone
    [InlineData(false, true)]    // another tool's step: the sound, but no fade and no event
    public void Without_looks_or_out_of_its_step_the_oil_only_sounds(bool ownStep, bool withLooks)
    {
        var sheen = ToolWorld.Group("sheen", 0f);
        var (oil, swipes) = Oil(true, withLooks ? Fades(sheen, null) : new SerializableDictionary<FadeType, ListWrapper<AlphaGroup>>());
        var hand = ToolWorld.Skin<SkinBase>("hand", 0f, 0f, 3f);
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f));
        // In the second row the step belongs to the other tool, although its kind is still
        // Apply_Oil. What shuts the oil out is which tool the step names, not the quest type.
        _w.Steps(ToolWorld.Step(QuestType.Apply_Oil, ownStep ? oil : other, 5f, hand));
        // Out of its step no skin takes its work, so its swipe hook is reached directly.
        oil.OnItemSwipe();
        _w.Step();

        // The event stays silent in both rows: being in its own step is not enough for the oil to
        // raise it when there is nothing to fade.
        Assert.Equal(0, swipes());
        Assert.Equal(0f, sheen.Alpha);
        Assert.True(Sounds.IsPlaying("Sound_Soap"));
    }

    [Fact]
    public void A_closed_oil_stays_home_and_rubs_nothing_until_tapped_open()
    {
        var (oil, swipes) = Oil(false, Fades(ToolWorld.Group("sheen", 0f), null));
        var hand = ToolWorld.Skin<SkinBase>("hand", 0f, 0f, 3f);
        _w.Steps(ToolWorld.Step(QuestType.Apply_Oil, oil, 5f, hand));
        // The press lands on the oil but turns straight into a drag, so it does not count as the
        // tap that opens it. The strokes then pass over the hand while the oil stays at home.
        _w.Press(0f, -3f);
        _w.Drag(0f, 0f);
        Rub(6);
        Assert.Equal(new Vector3(0f, -3f, 0f), oil.Transform.Position);
        Assert.Equal(0f, hand.SwipeValue);
        Assert.Equal(0, swipes());
    }

    // ---- the paper towel ----

    private (PaperTowel stack, Transform sheet) Towel(AlphaGroup wetLook)
    {
        var stack = ToolWorld.Tool<PaperTowel>("paper towels", 2f, -3f, 0.8f);
        var sheet = new SceneObject("sheet", stack.Transform);
        sheet.SetActive(false);
        // The sheet is the tool's sampling point, so the skin is rubbed where the sheet is,
        // although the stack itself does not move. The sheet starts hidden and is a child of the
        // stack.
        stack.Set("_point", sheet.Transform).Set("_radius", 0.5f).Set("_masksFade", Fades(null, wetLook)).Set("_questTypes", new[] { QuestType.Dry_Off });
        return (_w.Show(stack), sheet.Transform);
    }

    [Fact]
    public void The_towels_sheet_follows_the_finger_and_dries_while_the_stack_stays_then_goes_back_and_hides()
    {
        var wet = ToolWorld.Group("wet look", 1f);
        var (stack, sheet) = Towel(wet);
        var hand = ToolWorld.Skin<SkinBase>("hand", 0f, 0f, 3f);
        // A bar of 0.4 takes about 24 samples of 1/60 s, which the thirty strokes below exceed.
        _w.Steps(ToolWorld.Step(QuestType.Dry_Off, stack, 0.4f, hand));
        _w.Press(2f, -3f);
        Assert.True(sheet.Object.ActiveSelf);
        _w.Drag(0f, 0f);
        _w.Drag(0.1f, 0f);
        // No lift: the sheet keeps its place under the finger.
        ToolWorld.Near(new Vector3(0.1f, 0f, 0f), sheet.Position);
        Rub(30);
        ToolWorld.Near(new Vector3(2f, -3f, 0f), stack.Transform.Position);
        Assert.Equal(0f, wet.Alpha, 3);
        // The finger stays down for over a second, so the step ends while the sheet is still held.
        // The release below thus happens after the tool's step is over, and must put the sheet
        // away all the same.
        _w.Hold(70);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);

        _w.Release();
        Assert.False(sheet.Object.ActiveSelf);
        // The sheet is back on the stack's own position, so the next press finds it where this one
        // did.
        ToolWorld.Near(new Vector3(2f, -3f, 0f), sheet.Position);
        ToolWorld.Near(new Vector3(2f, -3f, 0f), stack.Transform.Position);
    }

    [Fact]
    public void The_sheet_starts_a_little_smaller_and_the_press_is_ignored_while_play_is_paused()
    {
        var (stack, sheet) = Towel(ToolWorld.Group("wet look", 1f));
        Assert.Equal(0.9f, sheet.LocalScale.X, 3);
        Assert.Equal(new Vector3(1f), stack.Get<Vector3>("_zoomScale"));
        // The pause has to be on before the press, since it is the start of the hold that is
        // refused: no sheet appears and the stack is not held.
        _w.Game.IsGamePause = true;
        _w.Press(2f, -3f);
        Assert.False(sheet.Object.ActiveSelf);
        Assert.False(stack.IsHeld);
    }

    // ---- the photo ----

    [Fact]
    public void The_phone_rises_to_the_middle_over_two_seconds_and_the_level_is_won_once_it_is_there()
    {
        using var log = new LogCapture();
        var phone = new SceneObject("phone").Transform;
        phone.Position = new Vector3(5f, -12f, 0f);
        var middle = new SceneObject("middle").Transform;
        middle.Position = new Vector3(0f, -1f, 0f);
        var manager = new SceneObject("level").AddComponent<Level15Manager>().Set("_iphone", phone).Set("_centerPosition", middle);
        // Done is called twice on purpose. The second call must neither restart the rise nor win
        // the level again, which the single logged line at the end confirms.
        manager.Done();
        manager.Done();
        // At 1.9 s of the two the phone must still be below the middle, and the 0.2 s that follow
        // carry it past the end. The two runs bracket the duration without depending on the exact
        // frame.
        _w.Run(1.9f);
        // With no win popup in this world, the win reports that it has none: that line is the win being reached.
        Assert.DoesNotContain(log.Errors, m => m.Contains("no win popup"));
        Assert.True(phone.Position.Y < -1.01f);
        _w.Run(0.2f);

        ToolWorld.Near(middle.Position, phone.Position);
        Assert.Single(log.Errors, m => m.Contains("no win popup"));
    }
}
