using Sprig.Timing;
using Sprig.Rendering;

namespace Game.Tests.Levels;

/// <summary>
/// The dumpling kitchen played from the home screen by the scripted player, then looked at once won: each phase
/// was left as its steps made it (the dough stirred, rolled and cut, the wrappers filled and pressed, the dumplings
/// steamed in the steamer), the last phase is the one on screen and the dish's face went along with the phases.
/// </summary>
public sealed class DumplingKitchenPlaythroughTests
{
    [Fact]
    public void Won_from_launch_the_kitchen_shows_every_phase_as_its_steps_left_it()
    {
        using var world = new LevelWorld();
        var player = new Playthrough(world);
        player.OpenFromHome("Level18");
        var result = player.Play(LevelScript.For("Level18"));
        Assert.True(result.Won && result.Stars == 3, result.ToString());

        var all = Find.All<Transform>(includeInactive: true).Select(t => t.Object).ToList();
        SceneObject Named(string name) => all.Single(o => o.Name == name);
        float Alpha(string name) => Named(name).GetComponent<AlphaGroup>()!.Alpha;

        // The bowl: every ingredient in, then stirred into one dough.
        var bowl = Find.All<MixedBowlFlour>(includeInactive: true).Single();
        Assert.All(new[] { "Flour In", "Egg In", "Water In" }, n => Assert.Equal(0f, Alpha(n), 2));
        Assert.Equal(1f, Alpha("Dough In"), 2);
        Assert.Empty(LevelWorld.Peek<List<BowlElement>>(bowl, "_elementActive"));

        // The board: the dough rolled out (its bones pushed apart), swapped for the sheet, cut into four strips.
        var top = Named("Bone Top").Transform.LocalPosition.Y;
        var bottom = Named("Bone Bottom").Transform.LocalPosition.Y;
        Assert.InRange(top - bottom, 3.5f, 4.5f);
        Assert.False(Named("Dough").ActiveSelf);
        var knife = Find.All<Level18.KnifeItemLv18>(includeInactive: true).Single();
        Assert.True(knife.IsFinished);
        Assert.All(Enumerable.Range(1, 4), i => Assert.Equal(1f, Alpha($"Strip {i}"), 2));

        // The wrappers: each filled, then pressed into an uncooked dumpling that stayed home.
        var discs = Find.All<RoundFlour>(includeInactive: true);
        Assert.Equal(3, discs.Count);
        Assert.All(discs, d => Assert.True(d.IsBlocked));
        Assert.All(discs, d => Assert.Equal("dumpling_raw", d.GetComponent<SpriteRenderer>()!.Sprite!.Name));
        Assert.False(Named("Filling Trays").ActiveSelf);

        // The steamer: every spot holds its dumpling, steamed; the dish's face sits on the steamer.
        Assert.Empty(Find.All<RayDimsum>(includeInactive: true).Single().Targets);
        Assert.All(all.Where(o => o.Name == "Steamer Spot"), s => Assert.True(s.GetComponent<SpriteRenderer>()!.Enabled));
        Assert.Equal(1f, Alpha("Cooked"), 2);
        Assert.Same(Named("Phase 3 Steamer"), Find.All<Level18Manager>().Single().Phase);
        Assert.Equal("Face On Steamer", Named("Dish Face").Transform.Parent!.Name);
        Assert.Empty(Find.All<DimSum>());
    }

    [Fact]
    public void Every_step_skipped_still_ends_in_a_win_the_automatic_paths_doing_the_work()
    {
        using var world = new LevelWorld();
        var player = new Playthrough(world);
        player.OpenFromHome("Level18");
        var kinds = new[] { QuestType.Mixture, QuestType.Rotate_Bowl, QuestType.RollFlourDough, QuestType.Cutting_Meat, QuestType.AddToCook, QuestType.PressMold, QuestType.Equip_Accessory, QuestType.Wait_Time };
        Gesture skip = play =>
        {
            play.World.Runtime.Post(() => QuestSystem.Instance.SkipQuestAsync().Forget());
            Gestures.Wait()(play);
        };
        var script = new LevelScript("Level18", kinds.Select((k, i) => (k, i)).ToDictionary(e => e.i, e => new LevelScript.Step(e.k, skip)));
        var result = player.Play(script);
        Assert.True(result.Won, result.ToString());

        var all = Find.All<Transform>(includeInactive: true).Select(t => t.Object).ToList();
        SceneObject Named(string name) => all.Single(o => o.Name == name);
        Assert.Equal(1f, Named("Dough In").GetComponent<AlphaGroup>()!.Alpha, 2);
        Assert.True(Find.All<MixedBowlFlour>(includeInactive: true).Single().IsBlock);
        Assert.All(Enumerable.Range(1, 4), i => Assert.Equal(1f, Named($"Strip {i}").GetComponent<AlphaGroup>()!.Alpha, 2));
        Assert.All(Find.All<RoundFlour>(includeInactive: true), d => Assert.True(d.IsBlocked && d.GetComponent<SpriteRenderer>()!.Sprite!.Name == "dumpling_raw"));
        Assert.All(all.Where(o => o.Name == "Steamer Spot"), s => Assert.True(s.GetComponent<SpriteRenderer>()!.Enabled));
        Assert.Same(Named("Phase 3 Steamer"), Find.All<Level18Manager>().Single().Phase);
    }
}
