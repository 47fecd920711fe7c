// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level33;
using Sprig.Physics;
using Sprig.Rendering;
using Varnel.Odin;

namespace Game.Tests.Tools;

/// <summary>
/// The cat bath: the cat's face (eyes shut or open, a smile or not), the shower's stream that fills the bar while it
/// touches the cat and tells when it starts and stops touching, and the dryer that thins the wet fur as it dries.
/// </summary>
public sealed class CatBathTests : IDisposable
{
    /// <summary>
    /// Seconds per physics step. At 60 frames a second, 30 frames hold about 25 such steps.
    /// </summary>
    private const float Fixed = 0.02f;

    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    // ---- the face ----

    [Fact]
    public void The_cat_shuts_and_opens_its_eyes_and_smiles_with_mouth_and_whiskers()
    {
        var meow = new SceneObject("cat").AddComponent<MeowController>();
        meow.matNham = new SceneObject("eyes shut");
        meow.matMo = new SceneObject("eyes open");
        meow.mouthRenderer = new SceneObject("mouth").AddComponent<SpriteRenderer>();
        meow.riaRenderer = new SceneObject("whiskers").AddComponent<SpriteRenderer>();
        (meow.mouthSmile, meow.mouthNeutral) = (Pictures.Square("smile"), Pictures.Square("mouth"));
        (meow.riaSmile, meow.riaNeutral) = (Pictures.Square("whiskers up"), Pictures.Square("whiskers"));

        // Called through Instance but checked on meow, so this also shows that the component just
        // added is the one Instance returns.
        MeowController.Instance.CloseEyes();
        Assert.Equal((true, false), (meow.matNham.ActiveSelf, meow.matMo.ActiveSelf));
        MeowController.Instance.OpenEyes();
        Assert.Equal((false, true), (meow.matNham.ActiveSelf, meow.matMo.ActiveSelf));
        meow.SetMouthSmile();
        Assert.Equal((meow.mouthSmile, meow.riaSmile), (meow.mouthRenderer.Sprite, meow.riaRenderer.Sprite));
        meow.SetMouthNeutral();
        Assert.Equal((meow.mouthNeutral, meow.riaNeutral), (meow.mouthRenderer.Sprite, meow.riaRenderer.Sprite));

        // A cat missing its pictures or eye objects keeps what it has.
        meow.mouthSmile = null;
        // The eyes are open and the mouth neutral at this point, so any change seen below comes
        // from the two calls that follow.
        meow.matNham = null;
        meow.SetMouthSmile();
        meow.CloseEyes();
        Assert.Equal(meow.mouthNeutral, meow.mouthRenderer.Sprite);
        // The open eyes still go off although there is no shut pair to switch on: each eye object
        // is handled on its own.
        Assert.False(meow.matMo.ActiveSelf);
    }

    // ---- the shower's stream ----

    private sealed record Bath(ShowerItem Shower, WaterLevel33 Stream, SceneObject Cat, AlphaGroup Wet, AlphaGroup Mud, Func<int> Entered, Func<int> Left);

    /// <summary>A shower over a cat; its stream reaches the cat only once the shower is taken and its water runs.</summary>
    private Bath BathOf(bool ownStep = true, float threshold = 1f)
    {
        var cat = new SceneObject("cat");
        cat.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        var shower = ToolWorld.Tool<ShowerItem>("shower", 0f, 3f);
        shower.Object.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        var water = new SceneObject("water", shower.Transform);
        // With the shower at y 3 the water's centre is at 0.5 and its box spans -0.5 to 1.5, which
        // overlaps the cat's -1 to 1.
        water.Transform.LocalPosition = new Vector3(0f, -2.5f, 0f);
        var box = water.AddComponent<BoxCollider2D>();
        (box.Size, box.IsTrigger) = (new Vector2(1f, 2f), true);
        // Off before the stream component is added, so that component isn't enabled until its
        // fields are filled and the water is switched on.
        water.SetActive(false);
        var stream = water.AddComponent<WaterLevel33>();
        var (wet, mud) = (ToolWorld.Group("wet fur", 0f), ToolWorld.Group("mud", 1f));
        var (onEnter, entered) = ToolWorld.Counter();
        var (onExit, left) = ToolWorld.Counter();
        stream.itemController = shower;
        stream.colliderImpact = cat.GetComponent<Collider2D>();
        // The two groups start at opposite ends, wet at 0 and mud at 1, so each has the full range
        // to move through as the bar fills.
        stream.layersFade = new OdinDictionary<FadeType, List<AlphaGroup>> { [FadeType.FadeIn] = [wet], [FadeType.FadeOut] = [mud] };
        (stream.onEnterEvent, stream.onExitEvent) = (onEnter, onExit);
        // The fields are named by strings, so the compiler won't catch a rename in the shower.
        shower.Set("_water", water).Set("_questTypes", new[] { QuestType.Wetting });
        _w.Show(shower);
        // Stands well away from the cat and serves only as the tool the step asks for when ownStep
        // is false.
        var sponge = _w.Show(ToolWorld.Tool<ItemController>("sponge", 4f, -4f));
        _w.Steps(ToolWorld.Step(QuestType.Wetting, ownStep ? shower : sponge, threshold));
        return new Bath(shower, stream, cat, wet, mud, entered, left);
    }

    [Fact]
    public void The_stream_on_the_cat_fills_a_physics_step_per_step_of_contact_and_the_fur_follows_the_bar()
    {
        var bath = BathOf();
        _w.Press(0f, 3f);
        _w.Hold(29);
        // The accepted range is 23 to 26 steps of 0.02, so 0.46 to 0.52, which leaves room for how
        // frames and physics steps line up.
        var bar = QuestSystem.Instance.FillBarValue;
        // Half a second of frames: about 25 physics steps of contact, each worth one physics step.
        Assert.InRange(bar, 23 * Fixed - 1e-4f, 26 * Fixed + 1e-4f);
        var ratio = bar / QuestSystem.Instance.Threshold;
        Assert.Equal(ratio, bath.Wet.Alpha, 4);
        Assert.Equal(1f - ratio, bath.Mud.Alpha, 4);
        // Contact lasting many physics steps counts as one entry.
        Assert.Equal((1, 0), (bath.Entered(), bath.Left()));

        // Let go: the water stops (after the physics of the release's own frame), the cat is no longer touched, and
        // nothing more fills.
        _w.Release();
        Assert.Equal((1, 1), (bath.Entered(), bath.Left()));
        // Read again after the release, because that frame's physics may still have added a step
        // to the bar.
        bar = QuestSystem.Instance.FillBarValue;
        _w.Run(0.3f);
        Assert.Equal(bar, QuestSystem.Instance.FillBarValue);
    }

    [Fact]
    public void At_the_end_of_its_step_the_fur_shows_fully_wet_and_clean()
    {
        // A threshold of 0.2 takes 10 physics steps, and the hold below gives about 25, so the
        // step ends well inside it.
        var bath = BathOf(threshold: 0.2f);
        _w.Press(0f, 3f);
        _w.Hold(30);
        // Accepts either sign that the only step is over: the whole run marked done, or the index
        // moved past 0.
        Assert.True(QuestSystem.Instance.IsDone || QuestSystem.Instance.CurrentQuestIndex > 0);
        // Exact values, so neither a bar that stops just short nor one that overshoots may show in
        // the fur.
        Assert.Equal((1f, 0f), (bath.Wet.Alpha, bath.Mud.Alpha));
    }

    [Fact]
    public void On_another_tools_step_the_stream_fills_nothing_yet_still_tells_when_it_touches()
    {
        var bath = BathOf(ownStep: false);
        _w.Press(0f, 3f);
        _w.Hold(20);
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
        Assert.Equal((0f, 1f), (bath.Wet.Alpha, bath.Mud.Alpha));
        // Contact is told whichever tool the step asks for; only the filling and the fading depend
        // on the step.
        Assert.Equal(1, bath.Entered());
    }

    [Fact]
    public void One_of_the_cats_colliders_leaving_while_another_still_touches_ends_nothing()
    {
        var bath = BathOf();
        // The tail box spans y 0.35 to 0.85, inside the stream, so two colliders of the same cat
        // touch it together.
        var tail = bath.Cat.AddComponent<BoxCollider2D>();
        (tail.Size, tail.Offset) = (new Vector2(0.5f, 0.5f), new Vector2(0f, 0.6f));
        _w.Press(0f, 3f);
        _w.Hold(5);
        // Two colliders arriving still make one entry.
        Assert.Equal(1, bath.Entered());

        tail.Enabled = false;
        _w.Hold(5);
        Assert.Equal(0, bath.Left());
        var bar = QuestSystem.Instance.FillBarValue;
        _w.Hold(5);
        // The growing bar shows that the remaining collider is still counted as contact, not
        // merely that no exit was told.
        Assert.True(QuestSystem.Instance.FillBarValue > bar);

        // This switches off the last collider still touching, and only now may the exit event
        // come.
        bath.Cat.GetComponent<BoxCollider2D>().Enabled = false;
        _w.Hold(5);
        Assert.Equal((1, 1), (bath.Entered(), bath.Left()));
    }

    [Fact]
    public void The_stream_flips_between_its_two_pictures_every_few_frames()
    {
        var renderer = new SceneObject("stream").AddComponent<SpriteRenderer>();
        var stream = renderer.Object.AddComponent<WaterLevel33>();
        var frames = new[] { Pictures.Square("a"), Pictures.Square("b") };
        // No shower, cat or fade groups are set, so the flipping must work without them.
        renderer.Sprite = frames[0];
        (stream.spriteRenderer, stream.animationFrames, stream.frameCountAnimation) = (renderer, frames, 3);
        var seen = new List<string>();
        for (var i = 0; i < 9; i++)
        {
            _w.Step();
            seen.Add(renderer.Sprite.Texture.Name);
        }
        // The picture is read after each frame, and frames 3, 6 and 9 are those that flip. So the
        // first picture shows for two frames and the later ones for three.
        Assert.Equal(["a", "a", "b", "b", "b", "a", "a", "a", "b"], seen);
    }

    // ---- the dryer ----

    private (DryItemLevel33 dryer, SkinBase fur, AlphaGroup wet) Dryer(bool ownStep = true)
    {
        var dryer = ToolWorld.Tool<DryItemLevel33>("dryer", 0f, -3f, 0.5f);
        dryer.GetComponent<BoxCollider2D>().IsTrigger = true;
        dryer.Object.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        var wet = ToolWorld.Group("wet fur", 1f);
        dryer.layersFade = [wet];
        dryer.Set("_questTypes", new[] { QuestType.Blow_Dry });
        _w.Show(dryer);
        var fur = ToolWorld.Skin<SkinBase>("fur", 0f, -2.8f, 2f);
        var comb = _w.Show(ToolWorld.Tool<ItemController>("comb", 4f, -4f));
        _w.Steps(ToolWorld.Step(QuestType.Blow_Dry, ownStep ? dryer : comb, 1f, fur));
        _w.Run(0.2f);
        return (dryer, fur, wet);
    }

    [Fact]
    public void Held_over_the_fur_the_dryer_dries_it_and_the_wet_look_thins_with_the_bar()
    {
        var (_, fur, wet) = Dryer();
        _w.Press(0f, -3f);
        _w.Hold(20);
        var ratio = QuestSystem.Instance.FillBarValue / QuestSystem.Instance.Threshold;
        Assert.True(ratio > 0.2f && ratio < 0.6f, $"ratio {ratio}");
        // The bar shows what the fur itself has taken, so the two must agree while drying is under
        // way.
        Assert.Equal(fur.SwipeValue, QuestSystem.Instance.FillBarValue, 4);
        // The wet look is what is left of the bar: at a ratio of 0.4 the alpha is 0.6.
        Assert.Equal(1f - ratio, wet.Alpha, 3);

        // Dry to the end: the fur takes no more, and the wet look is gone.
        _w.Hold(60);
        Assert.Equal(0f, wet.Alpha);
    }

    [Fact]
    public void The_dryer_on_another_tools_step_leaves_the_wet_fur_as_it_is()
    {
        var (_, fur, wet) = Dryer(ownStep: false);
        _w.Press(0f, -3f);
        _w.Hold(20);
        // The fur itself must take nothing; checking only the alpha would miss drying that went on
        // unseen.
        Assert.Equal(0f, fur.SwipeValue);
        Assert.Equal(1f, wet.Alpha);
    }
}
