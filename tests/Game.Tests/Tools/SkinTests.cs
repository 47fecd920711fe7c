// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Events;
using Sprig.Rendering;
using Varnel;

namespace Game.Tests.Tools;

/// <summary>A skin clamps what it accepts, switches state with a cross-fade at its threshold, then forwards to the bar.</summary>
public sealed class SkinTests : IDisposable
{
    private readonly ToolWorld _w = new();
    private readonly Sprite _wet = Pictures.Square("wet");
    private readonly Sprite _normal = Pictures.Square("normal");

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Has pictures for Normal and Wet alone, which lets a test use another state as one without a
    /// picture. The done event is set only when a test passes one.
    /// </summary>
    private SkinBase Skin(SkinStatus done = SkinStatus.Wet, GameEvent onDone = null)
    {
        var skin = ToolWorld.Skin<SkinBase>("skin", 0f, 0f);
        var pictures = new SerializableDictionary<SkinStatus, Sprite> { [SkinStatus.Normal] = _normal, [SkinStatus.Wet] = _wet };
        skin.Set("_renderer", skin.GetComponent<SpriteRenderer>()).Set("_skins", pictures).Set("_statusDone", done);
        if (onDone != null)
            skin.Set("_eventDone", onDone);
        // A material of its own for each skin, so the blend values of two skins do not mix. The
        // shader has the properties the fade tests read.
        skin.GetComponent<SpriteRenderer>().SharedMaterial = new Material(GameShaders.SkinCrossFade);
        return skin;
    }

    /// <summary>
    /// Of the second 0.9 only 0.6 is accepted, so the bar ends at 1 and not 1.3. The state has to
    /// switch first because a full bar ends the step, and that end resets its skins without
    /// changing their state.
    /// </summary>
    [Fact]
    public void Work_beyond_the_threshold_is_cut_to_what_is_left_and_the_state_switches_before_the_bar_hears_of_it()
    {
        var skin = Skin();
        _w.Steps(ToolWorld.Step(QuestType.Wetting, null, 1f, skin));
        Assert.True(skin.AddThreshold(0.4f));
        Assert.True(skin.AddThreshold(0.9f));
        Assert.Equal(1f, _w.Quests.FillBarValue, 5);
        Assert.Equal(SkinStatus.Wet, skin.SkinStatus);
        Assert.False(skin.isActiveForQuest);
        Assert.Equal(0f, skin.SwipeValue);
        Assert.False(skin.AddThreshold(0.5f));
    }

    /// <summary>
    /// 45 times 1/30 is 1.5 on paper, but the float sum can stay slightly below it. Without some
    /// slack the bar would count as full while the skin kept its old state.
    /// </summary>
    [Fact]
    public void Frame_times_summing_a_hair_short_of_the_threshold_still_switch_the_skin_with_the_bar()
    {
        var skin = Skin();
        _w.Steps(ToolWorld.Step(QuestType.Wetting, null, 1.5f, skin));
        for (var i = 0; i < 45; i++)
            skin.AddThreshold(1f / 30f);
        Assert.Equal(SkinStatus.Wet, skin.SkinStatus);
        Assert.False(skin.isActiveForQuest);
    }

    /// <summary>
    /// The refusal shows in the return value, and the bar must stay untouched, since a negative
    /// amount passed on would take progress away.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Nothing_or_negative_work_is_refused(float amount)
    {
        var skin = Skin();
        _w.Steps(ToolWorld.Step(QuestType.Wetting, null, 1f, skin));
        Assert.False(skin.AddThreshold(amount));
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void An_idle_skin_refuses_work_and_its_tool_hears_no_swipe()
    {
        var skin = Skin();
        var towel = ToolWorld.Tool<TowelItem>("towel", 0f, 0f);
        var swipes = 0;
        var onSwipe = new GameEvent();
        onSwipe.AddListener(() => swipes++);
        towel.Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.Wetting }).Set("_onSwipe", onSwipe);
        _w.Show(towel);
        // The step lists no skins, so the one under the towel is not armed although the tool and
        // the quest type fit.
        _w.Steps(ToolWorld.Step(QuestType.Wetting, towel, 1f));
        _w.Press(0f, 0f);
        _w.Drag(0f, -0.4f);
        _w.Drag(0f, -2f);
        _w.Hold(1);
        Assert.Equal(0, swipes);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        Assert.False(skin.AddThreshold(1f));
    }

    [Fact]
    public void The_cross_fade_runs_on_unscaled_time_and_ends_on_the_new_picture_raising_the_done_event_once()
    {
        var done = 0;
        var onDone = new GameEvent();
        onDone.AddListener(() => done++);
        var skin = Skin(SkinStatus.Wet, onDone);
        var renderer = skin.GetComponent<SpriteRenderer>();
        // Sets the picture the fade starts from, so the change to the wet one can be seen.
        renderer.Sprite = _normal;
        _w.Steps(ToolWorld.Step(QuestType.Wetting, null, 1f, skin));
        skin.AddThreshold(1f);
        var material = renderer.SharedMaterial;
        Assert.Same(_wet.Texture, material.GetTexture("_TargetTex"));
        // Stops scaled time; a fade driven by it would stay at 0 and fail the range check below.
        Time.Scale = 0f;
        _w.Run(0.25f);
        Assert.InRange(material.GetFloat("_BlendAmount"), 0.01f, 0.99f);
        // During the fade the renderer keeps the old picture while the material blends in the new
        // one. The sprite is swapped at the end, when the blend goes back to 0.
        Assert.Same(_normal, renderer.Sprite);
        _w.Run(0.3f);
        Assert.Same(_wet, renderer.Sprite);
        Assert.Equal(0f, material.GetFloat("_BlendAmount"));
        Assert.Equal(1, done);
        // More time after the end must not raise the event again.
        _w.Run(1f);
        Assert.Equal(1, done);
    }

    // Fades keep their ends for the next: each overlapping fade ends on its own picture, and a later one still blends.
    [Fact]
    public void Overlapping_and_later_cross_fades_each_end_on_their_own_picture()
    {
        var skin = Skin();
        var renderer = skin.GetComponent<SpriteRenderer>();
        var third = Pictures.Square("third");
        skin.InitSkin(_wet);
        var material = renderer.SharedMaterial;
        _w.Run(0.2f);
        // Starts 0.2 s into the first fade. At 0.55 s the first has ended and shows its wet
        // picture; the second is then 0.35 s old and ends before the check at 0.8 s.
        skin.InitSkin(_normal);
        _w.Run(0.35f);
        Assert.Same(_wet, renderer.Sprite);
        _w.Run(0.25f);
        Assert.Same(_normal, renderer.Sprite);
        Assert.Equal(0f, material.GetFloat("_BlendAmount"));

        // Started after both have ended, to show that the blend still runs from the normal picture
        // and was not left stuck.
        skin.InitSkin(third);
        _w.Run(0.25f);
        Assert.InRange(material.GetFloat("_BlendAmount"), 0.01f, 0.99f);
        Assert.Same(_normal, renderer.Sprite);
        _w.Run(0.3f);
        Assert.Same(third, renderer.Sprite);
        Assert.Equal(0f, material.GetFloat("_BlendAmount"));
    }

    /// <summary>
    /// The skin turns Wet while its done state is Soapy. The event depends on the state reached,
    /// not on the threshold, but the picture changes all the same.
    /// </summary>
    [Fact]
    public void A_completion_into_another_state_than_the_done_one_raises_nothing()
    {
        var done = 0;
        var onDone = new GameEvent();
        onDone.AddListener(() => done++);
        var skin = Skin(SkinStatus.Soapy, onDone);
        _w.Steps(ToolWorld.Step(QuestType.Wetting, null, 1f, skin));
        skin.AddThreshold(1f);
        _w.Run(1f);
        Assert.Equal(0, done);
        Assert.Same(_wet, skin.GetComponent<SpriteRenderer>().Sprite);
    }

    [Fact]
    public void A_state_without_a_picture_keeps_the_current_one()
    {
        var skin = Skin();
        var renderer = skin.GetComponent<SpriteRenderer>();
        renderer.Sprite = _normal;
        skin.SkinStatus = SkinStatus.Dye;
        _w.Run(1f);
        Assert.Same(_normal, renderer.Sprite);
        // No target texture was set, so no fade was even begun for the missing picture.
        Assert.Null(renderer.SharedMaterial.GetTexture("_TargetTex"));
    }

    // A picture among the skin's states has its line written as the skin loads; any other is written as it shows.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_atlas_cell_is_placed_for_the_shader_and_the_placement_logged(bool amongTheStates)
    {
        using var log = new LogCapture();
        var skin = Skin();
        // A 16 by 32 cell at (32, 64) in a 128 by 256 texture: the scale is 16/128 and 32/256,
        // both 0.125, and the offset is 32/128 and 64/256, both 0.25. The vector holds scale
        // first, then offset.
        var cell = Pictures.Cell("cell", new Rect(32, 64, 16, 32), 128, 256);
        if (amongTheStates)
        {
            var pictures = new SerializableDictionary<SkinStatus, Sprite> { [SkinStatus.Normal] = _normal, [SkinStatus.Soapy] = cell };
            // Stores the entries and then runs the skin's load hook, so the cell is known to the
            // skin before it is first shown.
            pictures.BeforeStore();
            skin.Set("_skins", pictures);
            ((ISerializationHooks)skin).AfterLoad();
        }
        skin.InitSkin(cell);
        skin.InitSkin(cell);
        var st = skin.GetComponent<SpriteRenderer>().SharedMaterial.GetVector("_TargetTex_ST");
        Assert.Equal(new Vector4(0.125f, 0.125f, 0.25f, 0.25f), st);
        var expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Offset: {0}, Scale: {1}", new Vector2(0.25f, 0.25f), new Vector2(0.125f, 0.125f));
        // Two shows give exactly two lines in both cases: preparing the text on load adds no extra
        // line, and showing the same cell again still logs.
        Assert.Equal([expected, expected], log.Of(LogType.Log).Where(l => l.StartsWith("Offset: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The default sprite shader lacks the vector, so the skin has to check for it before placing
    /// the picture and logging.
    /// </summary>
    [Fact]
    public void A_material_without_the_placement_vector_gets_none()
    {
        using var log = new LogCapture();
        var skin = Skin();
        skin.GetComponent<SpriteRenderer>().SharedMaterial = new Material(Shaders.SpritesDefault);
        skin.InitSkin(_wet);
        Assert.DoesNotContain(log.Of(LogType.Log), l => l.StartsWith("Offset: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each skin is armed with the full 2, while the bar sums them: 1.5 and 0.5 fill it with both
    /// skins still short.
    /// </summary>
    [Fact]
    public void The_step_arms_its_skins_with_its_threshold_and_its_end_resets_them()
    {
        var a = Skin();
        var b = Skin();
        _w.Steps(ToolWorld.Step(QuestType.Wetting, null, 2f, a, b));
        Assert.True(a.isActiveForQuest);
        Assert.Equal(2f, a.ThresholdSwipe);
        a.AddThreshold(1.5f);
        b.AddThreshold(0.5f);
        _w.Run(0.7f);
        // The bar filled before either skin reached its own threshold: both are reset without changing state.
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        Assert.False(a.isActiveForQuest);
        Assert.Equal(0f, a.SwipeValue);
        Assert.Equal(SkinStatus.Normal, a.SkinStatus);
    }

    /// <summary>
    /// Unlike the plain skin, a brow gets its part of the step's threshold: 2 for two brows makes 1
    /// each. One finished brow therefore leaves the bar at half and the step open.
    /// </summary>
    [Fact]
    public void Two_brows_each_take_half_the_step_and_fill_it_together()
    {
        var left = ToolWorld.Skin<EyeBrowSkin>("left brow", -1f, 0f);
        var right = ToolWorld.Skin<EyeBrowSkin>("right brow", 1f, 0f);
        var leftAlpha = left.Object.AddComponent<AlphaGroup>();
        left.alpha = leftAlpha;
        var hint = new SceneObject("brow hint");
        left.Set("_hint", hint);
        _w.Steps(ToolWorld.Step(QuestType.Draw_Eyebrows, null, 2f, left, right));
        Assert.Equal(1f, left.ThresholdSwipe);
        Assert.True(left.AddThreshold(0.25f));
        // The brow's opacity follows its share of the work, 0.25 of 1.
        Assert.Equal(0.25f, leftAlpha.Alpha, 5);
        Assert.True(left.AddThreshold(5f));
        // Of the 5 only the missing 0.75 is taken. The brow keeps its full value afterwards, where
        // a plain skin goes back to 0.
        Assert.Equal(1f, left.SwipeValue);
        Assert.False(hint.ActiveSelf);
        Assert.False(left.AddThreshold(1f));
        Assert.Equal(1f, _w.Quests.FillBarValue, 5);
        Assert.Equal(0, _w.Quests.CurrentQuestIndex);
        right.AddThreshold(1f);
        _w.Run(0.7f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void A_stain_goes_away_on_completion()
    {
        var stain = ToolWorld.Skin<Stain>("stain", 0f, 0f);
        _w.Steps(ToolWorld.Step(QuestType.Clean, null, 1f, stain));
        stain.AddThreshold(1f);
        // The object is looked at after one step, which gives its removal time to take effect.
        _w.Step();
        Assert.True(stain.Object.IsDestroyed);
    }

    /// <summary>
    /// The state is set directly, with no quest and no time run before the checks, so neither the
    /// picture nor the event may wait for a fade.
    /// </summary>
    [Fact]
    public void A_hair_strand_changes_picture_at_once_and_raises_the_event_of_its_new_state()
    {
        var strand = ToolWorld.Skin<HairSkin4>("strand", 0f, 0f);
        var heard = new List<string>();
        var wet = new GameEvent();
        wet.AddListener(() => heard.Add("wet"));
        strand.Set("_renderer", strand.GetComponent<SpriteRenderer>())
            .Set("_skins", new SerializableDictionary<SkinStatus, Sprite> { [SkinStatus.Wet] = _wet })
            .Set("_onChangeSkinStatus", new SerializableDictionary<SkinStatus, GameEvent> { [SkinStatus.Wet] = wet });
        strand.SkinStatus = SkinStatus.Wet;
        Assert.Same(_wet, strand.GetComponent<SpriteRenderer>().Sprite);
        Assert.Equal(["wet"], heard);
    }
}
