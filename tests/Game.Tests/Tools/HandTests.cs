// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Game.Tests.Screens;
using Sprig.Animation;
using Sprig.Rendering;
using Sprig.UI;
using Varnel;

namespace Game.Tests.Tools;

/// <summary>Lathering hands fill their step with the holding time and never move.</summary>
public sealed class HandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a world is not shared
    /// between tests, and Dispose ends it after the case.
    /// </summary>
    private readonly ToolWorld _w = new();
    private readonly Sprite _shampoo = Pictures.Square("shampoo");

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds hands at the origin with a left hand and an Animator, filling the fields before Show
    /// puts them in the scene. One kind goes into both _questType and _questTypes, so a test that
    /// wants a mismatch changes the step's kind instead. _handRight stays unset here.
    /// </summary>
    private T Hands<T>(QuestType kind = QuestType.Apply_Soap) where T : HandFoarm, new()
    {
        var hands = ToolWorld.Tool<T>("hands", 0f, 0f, 2f);
        var left = new SceneObject("left", hands.Transform).AddComponent<SpriteRenderer>();
        hands.Object.AddComponent<Animator>();
        // Only Shampoo and None have pictures. The missing Conditioner entry is what the logging
        // test relies on, and "bare" is the picture the left hand shows after Show.
        hands.Set("_handSprites", new SerializableDictionary<HandType, Sprite> { [HandType.Shampoo] = _shampoo, [HandType.None] = Pictures.Square("bare") })
            .Set("_handLeft", left).Set("_questType", kind).Set("_questTypes", new[] { kind });
        return _w.Show(hands);
    }

    [Fact]
    public void Held_hands_fill_their_step_at_three_tenths_a_second_stop_lathering_when_done_and_animate_until_released()
    {
        var hands = Hands<HandFoarm>();
        _w.Steps(ToolWorld.Step(QuestType.Apply_Soap, hands, 1f));
        // Pressed off centre, so hands that followed the finger would leave the origin and fail
        // the position check below.
        _w.Press(0.5f, 0.2f);
        Assert.True(hands.IsHolding);
        Assert.True(hands.GetComponent<Animator>().Enabled);
        _w.Run(1f);
        Assert.InRange(_w.Quests.FillBarValue, 0.29f, 0.31f);
        // At 0.3 a second the remaining 0.7 takes about 2.3 more seconds, which these frames have
        // to cover.
        _w.Hold(150);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        // The finger is still down here: a full bar ends the holding, while the animation runs on
        // until the release.
        Assert.False(hands.IsHolding);
        Assert.True(hands.GetComponent<Animator>().Enabled);
        Assert.Equal(Vector3.Zero, hands.Transform.Position);
        Assert.Equal(Vector3.One, hands.Transform.LocalScale);
        _w.Release();
        Assert.False(hands.GetComponent<Animator>().Enabled);
    }

    [Fact]
    public void Hands_held_in_a_step_of_another_kind_lather_for_nothing()
    {
        var hands = Hands<HandFoarm>();
        // The step names these hands as its tool but asks for Wetting, so only the kind differs.
        // Holding still starts; the bar alone stays at zero.
        _w.Steps(ToolWorld.Step(QuestType.Wetting, hands, 1f));
        _w.Press(0f, 0f);
        _w.Run(1f);
        Assert.True(hands.IsHolding);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void A_product_the_hands_have_no_picture_for_is_logged_and_the_hands_keep_theirs()
    {
        using var log = new LogCapture();
        var hands = Hands<HandFoarm>();
        var left = hands.Get<SpriteRenderer>("_handLeft");
        Assert.Equal("bare", left.Sprite.Name);
        hands.SetHandShampoo();
        Assert.Same(_shampoo, left.Sprite);
        hands.SetHandConditioner();
        Assert.Same(_shampoo, left.Sprite);
        Assert.Contains(log.Of(LogType.Warning), l => l.Contains("Conditioner", StringComparison.Ordinal));
    }

    [Fact]
    public void Masked_hands_fade_their_groups_by_the_bar_while_they_work()
    {
        // After a second the bar stands near 0.3. The FadeIn group takes that value as its alpha
        // and the FadeOut group the rest, about 0.7, so the two add up to 1.
        var hands = Hands<HandFoarmMask>();
        var foam = new SceneObject("foam").AddComponent<AlphaGroup>();
        var dirt = new SceneObject("dirt").AddComponent<AlphaGroup>();
        hands.Set("_masksFade", new SerializableDictionary<FadeType, ListWrapper<AlphaGroup>>
        {
            [FadeType.FadeIn] = new([foam]),
            [FadeType.FadeOut] = new([dirt]),
        });
        _w.Steps(ToolWorld.Step(QuestType.Apply_Soap, hands, 1f));
        _w.Press(0f, 0f);
        _w.Run(1f);
        Assert.InRange(foam.Alpha, 0.28f, 0.31f);
        Assert.Equal(1f, foam.Alpha + dirt.Alpha, 4);
    }

    [Fact]
    public void The_hint_tints_each_hand_with_its_own_copy_of_the_material()
    {
        var hands = Hands<HandFoarm>();
        var right = new SceneObject("right", hands.Transform).AddComponent<SpriteRenderer>();
        right.Sprite = Pictures.Square("right");
        // Set after Show, so the hint has to read the right hand when it is called, not when the
        // hands wake.
        hands.Set("_handRight", right);
        var hint = new Material(GameShaders.HintOutline);
        hands.ShowHint(hint);
        var left = hands.Get<SpriteRenderer>("_handLeft");
        // Each copy carries its own hand's texture in _MainTex; a shared material could hold only
        // one of the two.
        Assert.NotSame(left.SharedMaterial, right.SharedMaterial);
        Assert.Same(right.Sprite.Texture, right.SharedMaterial.GetTexture("_MainTex"));
        _w.Run(2.1f);
        Assert.Equal(1f, right.SharedMaterial.GetFloat("_AlphaTintFade"));
        Assert.Null(hands.GetComponent<ShakeElement>());
    }

    /// <summary>
    /// Skeletal hands whose None entry names a looping clip one second long. That length decides
    /// how long a short tap may go on working when waitLoop is true.
    /// </summary>
    private NewCode.HandFoarm SkeletalHands(bool waitLoop)
    {
        var hands = ToolWorld.Tool<NewCode.HandFoarm>("spine hands", 0f, 0f, 2f);
        var animator = hands.Object.AddComponent<SkeletalAnimator>();
        animator.Skeleton = new SkeletonData("hands", [new("lather", new AnimationClip("lather", 1f, true))]);
        hands.Set("_handAnimations", new SerializableDictionary<HandType, string> { [HandType.None] = "lather" })
            .Set("_questType", QuestType.Apply_Soap).Set("_questTypes", new[] { QuestType.Apply_Soap }).Set("_isWaitCompleteAnim", waitLoop);
        return _w.Show(hands);
    }

    [Theory]
    [InlineData(true, 0.1f, true)]    // a short tap lets the loop finish
    [InlineData(false, 0.1f, false)]  // without waiting the release stops at once
    [InlineData(true, 0.5f, false)]   // a long hold stops at release
    public void A_short_tap_keeps_the_skeletal_hands_working_until_their_loop_ends(bool waitLoop, float hold, bool keepsWorking)
    {
        var hands = SkeletalHands(waitLoop);
        // A target of 10 keeps the step from filling during the test, so holding ends through the
        // release or the loop's end and not through a full bar.
        _w.Steps(ToolWorld.Step(QuestType.Apply_Soap, hands, 10f));
        _w.Press(0f, 0f);
        _w.Run(hold);
        _w.Release();
        Assert.Equal(keepsWorking, hands.IsHolding);
        var atRelease = _w.Quests.FillBarValue;
        // A tap of 0.1 seconds leaves 0.9 of the one-second loop; 1.2 seconds outlasts it.
        _w.Run(1.2f);
        Assert.False(hands.IsHolding);
        if (keepsWorking)
            Assert.True(_w.Quests.FillBarValue > atRelease + 0.1f);
        else
            Assert.Equal(atRelease, _w.Quests.FillBarValue);
    }

    [Fact]
    public void A_press_that_the_interface_takes_never_reaches_the_hands()
    {
        var hands = SkeletalHands(false);
        _w.Steps(ToolWorld.Step(QuestType.Apply_Soap, hands, 10f));
        var canvas = UiBuild.Canvas("Hud");
        // The image is large enough to lie over the pressed point, so the interface gets the press
        // first. The hands and their step are otherwise ready to fill.
        UiBuild.Add<Image>(UiBuild.Rect("Button", canvas.Transform, new Vector2(2000, 4000)));
        _w.Press(0f, 0f);
        _w.Run(0.5f);
        Assert.False(hands.IsHolding);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }
}
