// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;
using Varnel;

namespace Game.Tests.Tools;

/// <summary>Towels, combs, the shower, the oil bottle and the scissors.</summary>
public sealed class RubToolTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static (GameEvent evt, List<int> frames) Counter(ToolWorld w)
    {
        var frames = new List<int>();
        var evt = new GameEvent();
        // Each raising adds the number of the current frame, so the length of the list is how
        // often the event was raised.
        evt.AddListener(() => frames.Add(Time.FrameCount));
        return (evt, frames);
    }

    [Fact]
    public void A_towel_held_still_reports_its_idle_every_frame_until_it_swipes_again()
    {
        var towel = ToolWorld.Tool<TowelItem>("towel", 0f, 0f);
        var (swipe, swipes) = Counter(_w);
        var (idle, idles) = Counter(_w);
        towel.Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.Dry_Off }).Set("_onSwipe", swipe).Set("_onEndSwipe", idle);
        _w.Show(towel);
        var skin = ToolWorld.Skin<SkinBase>("skin", 0f, 0f, 8f);
        _w.Steps(ToolWorld.Step(QuestType.Dry_Off, towel, 10f, skin));
        _w.Press(0f, 0f);
        // The press moved the sample point to the towel, so a 0.4 stroke does not sample.
        _w.Drag(0.4f, -1f);
        _w.Hold(1);
        Assert.Empty(swipes);
        // The towel rides one unit above the finger, so it is now at (1, 0), a full unit from the
        // sample point at (0, 0). That is more than half a unit, and one swipe follows.
        _w.Drag(1f, -1f);
        _w.Hold(1);
        Assert.Single(swipes);
        // Idle reports from before the swipe would spoil the count, so it starts again from the
        // swipe.
        idles.Clear();
        _w.Hold(4);
        // 0.1 s without a sample is six frames of 1/60 s; from then on every frame says so.
        Assert.Empty(idles);
        _w.Hold(10);
        // About five frames have gone by since the sample, so the sixth falls on the first or
        // second of these ten. That leaves nine or ten reports, depending on which frame took the
        // sample.
        Assert.InRange(idles.Count, 9, 10);
        _w.Drag(2f, -1f);
        _w.Hold(1);
        Assert.Equal(2, swipes.Count);
        idles.Clear();
        // Letting go raises the idle event once more by itself, even though the last swipe is too
        // recent for the 0.1 s to have run out.
        _w.Release();
        Assert.Single(idles);
        Assert.Equal(Vector3.Zero, towel.Transform.Position);
    }

    private (CombItem comb, SkinBase skin) Comb(bool canShake, bool withHair)
    {
        var comb = ToolWorld.Tool<CombItem>("comb", 0f, 0f);
        comb.Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.Comb }).Set("_canShake", canShake);
        _w.Show(comb);
        var skin = ToolWorld.Skin<SkinBase>("hair skin", 0f, 0f, 8f);
        // The hair group sits on the skin's own object and shakes that skin's transform. Without
        // it the comb still has a skin to rub but nothing to shake.
        if (withHair)
            skin.Object.AddComponent<HairGroup>().Set("_hairElements", new List<Transform> { skin.Transform });
        return (comb, skin);
    }

    private FaceController Face(out SpriteRenderer renderer, out Sprite happy)
    {
        var o = new SceneObject("face");
        // The face is kept inactive until its renderer and sprites are set. The renderer has no
        // sprite to begin with, so finding the happy one later means that the comb put it there.
        o.SetActive(false);
        renderer = o.AddComponent<SpriteRenderer>();
        happy = Pictures.Square("happy");
        var face = o.AddComponent<FaceController>();
        face.Set("_faceRender", renderer).Set("_faceSkin", new SerializableDictionary<FaceStatus, Sprite> { [FaceStatus.Happy] = happy });
        o.SetActive(true);
        return face;
    }

    /// <summary>
    /// The rows are: a comb that shakes and finds hair, which does both; one that should shake but
    /// finds no hair, which also loses the smile; and one that does not shake, which smiles without
    /// needing hair.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, false, true)]
    public void A_comb_shakes_the_hair_under_it_and_smiles_unless_there_is_no_hair_to_shake(bool canShake, bool withHair, bool shakes, bool smiles)
    {
        var (comb, skin) = Comb(canShake, withHair);
        Face(out var renderer, out var happy);
        _w.Steps(ToolWorld.Step(QuestType.Comb, comb, 10f, skin));
        _w.Press(0f, 0f);
        _w.Drag(1f, -1f);
        _w.Hold(1);
        // The stroke counts in every row, so a missing shake or smile cannot be blamed on a stroke
        // that missed the skin.
        Assert.True(skin.SwipeValue > 0f);
        Assert.Equal(shakes, skin.GetComponent<HairGroup>()?.IsShaking ?? false);
        Assert.Equal(smiles, renderer.Sprite == happy);
    }

    [Theory]
    [InlineData(true, -2f)]
    [InlineData(false, 1f)]
    public void The_shower_slides_sideways_only_unless_unlocked_and_runs_its_water_while_held(bool lockY, float expectedY)
    {
        var shower = ToolWorld.Tool<ShowerItem>("shower", 0f, -2f);
        var water = new SceneObject("water", shower.Transform);
        water.SetActive(false);
        shower.Set("_water", water).Set("_lockY", lockY);
        _w.Show(shower);
        // The shower is grabbed 0.2 to the right of its centre and keeps that distance: with the
        // finger at 1.2 it stands at 1. Unlocked, it also follows the finger's three units upward,
        // from -2 to 1.
        _w.Press(0.2f, -2f);
        Assert.True(water.ActiveSelf);
        _w.Drag(1.2f, 1f);
        Assert.Equal(1f, shower.Transform.Position.X, 3);
        Assert.Equal(expectedY, shower.Transform.Position.Y, 3);
        _w.Run(0.2f);
        Assert.Equal(Vector3.One, shower.Transform.LocalScale);
        _w.Release();
        Assert.False(water.ActiveSelf);
        Assert.Equal(new Vector3(0f, -2f, 0f), shower.Transform.Position);
    }

    [Fact]
    public void The_oil_bottle_flies_to_its_target_drops_once_and_fills_the_bar_a_second_later_then_stays()
    {
        var bottle = ToolWorld.Tool<AppleOil>("oil", 0f, -3f, 0.5f);
        var target = new SceneObject("scalp").Transform;
        target.Position = new Vector3(0f, 1f, 0f);
        var drop = new SceneObject("drop");
        drop.AddComponent<CircleCollider2D>().Radius = 0.1f;
        drop.SetActive(false);
        bottle.Set("_target", target).Set("_minDistance", 0.5f).Set("_oilPrefab", drop).Set("_questTypes", new[] { QuestType.AppleOil });
        _w.Show(bottle);
        _w.Steps(ToolWorld.Step(QuestType.AppleOil, bottle, 1f));
        _w.Press(0f, -3f);
        _w.Drag(0f, -1.5f);
        // The bottle rides one unit above the finger, so it is now at y = 0.8, which is 0.2 from
        // the target and inside the 0.5. The drag before left it at -0.5, too far away. The block
        // follows one frame later.
        _w.Drag(0f, -0.2f);
        Assert.False(bottle.IsBlock);
        _w.Hold(1);
        Assert.True(bottle.IsBlock);
        // The flight is over within 0.45 s but the bar is still empty, since it fills about a
        // second after the drop and not on arrival.
        _w.Run(0.45f);
        Assert.Equal(new Vector3(0f, 1f, 0f), bottle.Transform.Position);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        _w.Run(1.05f);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        _w.Release();
        // The bottle is pressed where it now stands. Other tools go home on release, and this
        // shows that a blocked one does not.
        _w.Press(0f, 1f);
        _w.Release();
        Assert.Equal(new Vector3(0f, 1f, 0f), bottle.Transform.Position);
    }

    [Fact]
    public void Scissors_cut_half_a_frame_time_each_drag_frame_and_drop_at_most_one_leaf_per_cooldown()
    {
        var scissors = ToolWorld.Tool<ScissorsItem>("scissors", 0f, 0f);
        var tip = new SceneObject("tip", scissors.Transform).Transform;
        var leafObject = new SceneObject("leaf");
        leafObject.Transform.Position = new Vector3(50f, 50f, 0f);
        var leaf = leafObject.AddComponent<FallingLeaf>();
        // The target is a mask with one bit for each layer, so 1 << 9 stands for layer 9. The hair
        // must be put on that same layer below, or the cuts find nothing.
        scissors.Set("_point", tip).Set("_radius", 0.2f).Set("_questTypes", new[] { QuestType.CutHair }).Set("_leafPrefab", leaf).Set("_layerTarget", 1 << 9);
        _w.Show(scissors);
        var hair = ToolWorld.Skin<SkinBase>("hair", 0f, 1.5f, 2f);
        hair.Object.Layer = 9;
        _w.Steps(ToolWorld.Step(QuestType.CutHair, scissors, 10f, hair));
        _w.Press(0f, 0f);
        // Eleven frames are held but ten are credited, because the first cut is made too low to
        // reach the hair. Ten halves of 1/60 s come to about 0.083.
        _w.Hold(11);
        // The first drag frame cuts where the press left the scissors, then they ride up over the hair.
        Assert.Equal(10 * 0.5f * ToolWorld.Frame, hair.SwipeValue, 5);
        // The leaf used as the template is in the scene too, so the count is taken beforehand and
        // the checks look at its growth.
        var before = Find.All<FallingLeaf>().Count;
        scissors.SpawnLeaf();
        scissors.SpawnLeaf();
        Assert.Equal(before + 1, Find.All<FallingLeaf>().Count);
        // After 0.15 s the cooldown still blocks a leaf, and after a further 0.1 s it does not,
        // which places its length between 0.15 and 0.25 s.
        _w.Run(0.15f);
        scissors.SpawnLeaf();
        Assert.Equal(before + 1, Find.All<FallingLeaf>().Count);
        _w.Run(0.1f);
        scissors.SpawnLeaf();
        Assert.Equal(before + 2, Find.All<FallingLeaf>().Count);
    }
}
