// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Physics;
using Sprig.Rendering;
using Varnel;

namespace Game.Tests.Tools;

/// <summary>
/// The spoon and what it carries: eggs scooped off the board into the egg bowl, rice from the rice bowl that rolls
/// a seaweed sheet, and an egg from the serving bowl onto a rice roll.
/// </summary>
public sealed class KimbapTests : IDisposable
{
    private readonly ToolWorld _w = new();

    /// <summary>
    /// The three pictures differ by name, and the tests tell by that name what the spoon shows.
    /// </summary>
    private static readonly Sprite Empty = Pictures.Square("spoon empty");
    private static readonly Sprite WithEgg = Pictures.Square("spoon egg");
    private static readonly Sprite WithRice = Pictures.Square("spoon rice");

    public void Dispose() => _w.Dispose();

    // The spoon at home at (0, -4); its tip is its middle, and it rides a unit above the finger.
    private EggSpoon Spoon(bool decorating, params QuestType[] kinds)
    {
        var spoon = ToolWorld.Tool<EggSpoon>("spoon", 0f, -4f, 0.6f);
        var body = spoon.Object.AddComponent<Body2D>();
        // A kinematic body with no gravity stays where it is put, so just the drag and the tool's
        // own code move the spoon.
        body.BodyType = BodyType2D.Kinematic;
        body.GravityScale = 0f;
        var skins = new SerializableDictionary<EggSpoonType, Sprite> { [EggSpoonType.None] = Empty, [EggSpoonType.Spoon_Egg] = WithEgg, [EggSpoonType.Rice] = WithRice };
        spoon.Set("_spoonSkins", skins).Set("_isDecorating", decorating).Set("_radius", 0.3f).Set("_questTypes", kinds);
        return _w.Show(spoon);
    }

    /// <summary>
    /// Builds an inactive object with its tag, picture and collider in place before the component
    /// is added. It is returned still inactive so that the caller can set private fields first;
    /// Show then enables it with everything wired.
    /// </summary>
    private static T At<T>(string name, float x, float y, Vector2 size, string tag = "Untagged", bool trigger = false) where T : Behaviour, new()
    {
        var o = new SceneObject(name) { Tag = tag };
        o.SetActive(false);
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<SpriteRenderer>();
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o.AddComponent<T>();
    }

    private static T Show<T>(T component) where T : Behaviour
    {
        component.Object.SetActive(true);
        return component;
    }

    /// <summary>Takes the spoon up and brings its tip through the points in turn, a sample falling on each.</summary>
    private void Carry(EggSpoon spoon, params (float x, float y)[] points)
    {
        // Picks the spoon up wherever it is now. The pointer is left down at the end, so a caller
        // that needs the spoon let go must release it.
        var p = spoon.Transform.Position;
        _w.Press(p.X, p.Y);
        foreach (var (x, y) in points)
        {
            // The tip rides a unit above the finger, so to bring it to (3, 3) the finger goes to
            // (3, 2).
            var finger = new Vector3(x, y - 1f, 0f);
            // DragBy wants a world offset while the pointer is kept in screen units. The start is
            // read anew for each point, because the previous point has moved the finger.
            var from = Runtime.Current.Pointer.Position;
            _w.DragBy(finger.X - _w.Camera.ScreenToWorld(from).X, finger.Y - _w.Camera.ScreenToWorld(from).Y, 8);
            // A short swing to the right and back gives a few more moving frames around the point
            // and ends where it began.
            _w.DragBy(0.6f, 0f, 2);
            _w.DragBy(-0.6f, 0f, 2);
        }
    }

    private (EggBowl bowl, SpriteRenderer picture) Bowl(EggSpoon spoon, bool decorating, float x = 3f)
    {
        var bowl = At<EggBowl>("egg bowl", x, 3f, new Vector2(1.5f, 1.5f), trigger: true);
        // One picture per number of eggs in the bowl, from none to two.
        var steps = new SerializableDictionary<int, Sprite> { [0] = Pictures.Square("bowl 0"), [1] = Pictures.Square("bowl 1"), [2] = Pictures.Square("bowl 2") };
        bowl.Set("_eggSpoon", spoon).Set("_bowlSkins", steps).Set("_isDecorating", decorating);
        Show(bowl);
        // A frame passes before the bowl is returned, so its picture is read after it has had a
        // chance to set it.
        _w.Step();
        return (bowl, bowl.GetComponent<SpriteRenderer>());
    }

    [Fact]
    public void Collecting_the_spoon_scoops_an_egg_and_the_bowl_takes_it_counting_on_the_collect_step()
    {
        var spoon = Spoon(false, QuestType.Collect_Eggs);
        var hint = new SceneObject("bowl hint");
        // Off from the outset, so finding it on later shows that the scooped egg switched it on.
        // Delivering the egg switches it off again.
        hint.SetActive(false);
        spoon.Set("hintBowl", hint);
        var egg = Show(At<KnifeSharpener>("egg", -3f, 3f, new Vector2(0.4f, 0.4f), "Egg"));
        var (bowl, picture) = Bowl(spoon, decorating: false);
        // The step asks for two eggs, so one delivered egg leaves it running with a bar value of 1
        // that can still be read.
        _w.Steps(ToolWorld.Step(QuestType.Collect_Eggs, spoon, 2f));
        Assert.Equal("bowl 0", picture.Sprite.Name);
        Assert.Equal("spoon empty", spoon.GetComponent<SpriteRenderer>().Sprite.Name);

        Carry(spoon, (-3f, 3f));
        _w.Step();
        Assert.Equal(EggSpoonType.Spoon_Egg, spoon.SpoonType);
        Assert.Equal("spoon egg", spoon.GetComponent<SpriteRenderer>().Sprite.Name);
        Assert.True(egg.Object.IsDestroyed);
        Assert.True(hint.ActiveSelf);

        Carry(spoon, (3f, 3f));
        // A few frames for the bowl to notice the spoon over it and take the egg.
        _w.Step(3);
        Assert.Equal(EggSpoonType.None, spoon.SpoonType);
        Assert.Equal(1, bowl.Step);
        Assert.Equal("bowl 1", picture.Sprite.Name);
        Assert.False(hint.ActiveSelf);
        Assert.Equal(1f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void An_egg_brought_to_the_bowl_on_another_step_still_goes_in_but_silently_and_without_progress()
    {
        var spoon = Spoon(false, QuestType.Collect_Eggs);
        var (bowl, picture) = Bowl(spoon, decorating: false);
        // The current step is not one of the spoon's kinds.
        _w.Steps(ToolWorld.Step(QuestType.Push_Eggs, null, 2f));
        // Loaded by hand, since off its own step the spoon would not scoop an egg.
        spoon.SpoonType = EggSpoonType.Spoon_Egg;
        Carry(spoon, (3f, 3f));
        _w.Step(3);
        Assert.Equal(EggSpoonType.None, spoon.SpoonType);
        Assert.Equal("bowl 1", picture.Sprite.Name);
        // The bowl's picture moves on with the egg, but neither the bar nor the sound follows.
        Assert.Equal(0f, _w.Quests.FillBarValue);
        Assert.False(Sounds.IsPlaying("Sound_Pick"));
    }

    [Fact]
    public void Off_its_step_the_spoon_scoops_nothing()
    {
        var spoon = Spoon(false, QuestType.Collect_Eggs);
        var egg = Show(At<KnifeSharpener>("egg", -3f, 3f, new Vector2(0.4f, 0.4f), "Egg"));
        // The spoon only collects, while the current step is for pushing, so passing over the egg
        // must leave it on the board.
        _w.Steps(ToolWorld.Step(QuestType.Push_Eggs, null, 2f));
        Carry(spoon, (-3f, 3f));
        Assert.Equal(EggSpoonType.None, spoon.SpoonType);
        Assert.False(egg.Object.IsDestroyed);
    }

    /// <summary>
    /// What the board tests need at hand. Rolled is the alpha group on the same object as Roll: the
    /// sheet fades it in, and the egg changes the picture of Roll.
    /// </summary>
    private sealed record Kimbap(EggSpoon Spoon, Seaweed Sheet, AlphaGroup Rolled, KimbapItem Roll, EggBowl Eggs);

    // The rice bowl at (-3, 3), a sheet at (0, 3) rolling into its roll at (0, 0.5), the serving egg bowl at (3, 3).
    private Kimbap Board()
    {
        // Both kinds are given, so the one spoon serves the rolling step and the egg step after
        // it.
        var spoon = Spoon(true, QuestType.Make_Kimbap, QuestType.PutEgg_Kimbap);
        Show(At<RiceBowl>("rice bowl", -3f, 3f, new Vector2(1.5f, 1.5f), trigger: true).Set("_eggSpoon", spoon));
        var roll = At<KimbapItem>("roll", 0f, 0.5f, new Vector2(1f, 0.6f), "RiceRoll");
        roll.Set("_skins", new SerializableDictionary<EggSpoonType, Sprite> { [EggSpoonType.Spoon_Egg] = Pictures.Square("roll egg") });
        var rolled = roll.Object.AddComponent<AlphaGroup>();
        Show(roll);
        // The roll is present and active from the start but invisible. A rolled sheet brings its
        // alpha to 1.
        rolled.SetAlpha(0f);
        var sheet = Show(At<Seaweed>("sheet", 0f, 3f, new Vector2(1.5f, 1f), "Seaweed").Set("_kimbapTarget", rolled));
        var (eggs, _) = Bowl(spoon, decorating: true);
        return new Kimbap(spoon, sheet, rolled, roll, eggs);
    }

    [Fact]
    public void Rice_from_the_rice_bowl_rolls_a_sheet_and_an_egg_from_the_serving_bowl_tops_the_roll_once()
    {
        var k = Board();
        // One sheet completes the first step and moves the quest on. The second asks for two eggs,
        // so a single one leaves its bar at 1 instead of ending it.
        _w.Steps(ToolWorld.Step(QuestType.Make_Kimbap, k.Spoon, 1f), ToolWorld.Step(QuestType.PutEgg_Kimbap, k.Spoon, 2f));
        Carry(k.Spoon, (-3f, 3f));
        _w.Step(2);
        Assert.Equal(EggSpoonType.Rice, k.Spoon.SpoonType);
        Assert.Equal("spoon rice", k.Spoon.GetComponent<SpriteRenderer>().Sprite.Name);
        Carry(k.Spoon, (0f, 3f));
        Assert.Equal(EggSpoonType.None, k.Spoon.SpoonType);
        // The spoon is emptied and the sheet hidden at once, while the roll takes a moment to
        // appear, hence the 0.6 seconds before its alpha is read.
        Assert.False(k.Sheet.Object.ActiveSelf);
        _w.Release();
        _w.Run(0.6f);
        Assert.Equal(1f, k.Rolled.Alpha, 3);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);

        Carry(k.Spoon, (3f, 3f));
        _w.Step(2);
        // In this decorating set-up the bowl works the other way round: the empty spoon comes away
        // with an egg instead of leaving one.
        Assert.Equal(EggSpoonType.Spoon_Egg, k.Spoon.SpoonType);
        Carry(k.Spoon, (0f, 0.5f));
        Assert.Equal(EggSpoonType.Spoon_Egg, k.Roll.KimbapType);
        Assert.Equal("roll egg", k.Roll.GetComponent<SpriteRenderer>().Sprite.Name);
        Assert.Equal(1f, _w.Quests.FillBarValue);

        // A roll that already shows an egg ignores a second one.
        Carry(k.Spoon, (3f, 3f), (0f, 0.5f));
        // The refused egg stays on the spoon, and the bar does not count it.
        Assert.Equal(EggSpoonType.Spoon_Egg, k.Spoon.SpoonType);
        Assert.Equal(1f, _w.Quests.FillBarValue);
    }

    [Theory]
    [InlineData(EggSpoonType.Rice, 0f, 0.5f)]
    [InlineData(EggSpoonType.Spoon_Egg, 0f, 3f)]
    public void A_spoon_carrying_the_wrong_thing_for_what_lies_under_it_does_nothing(EggSpoonType carried, float x, float y)
    {
        // The rows cross the pairs: rice over the finished roll at (0, 0.5), and an egg over the
        // raw sheet at (0, 3).
        var k = Board();
        _w.Steps(ToolWorld.Step(QuestType.Make_Kimbap, k.Spoon, 2f));
        // Set directly, so the spoon does not have to visit a bowl first.
        k.Spoon.SpoonType = carried;
        // Round the side, so that the way there passes over nothing else.
        Carry(k.Spoon, (2.5f, -2f), (x, y));
        Assert.Equal(carried, k.Spoon.SpoonType);
        Assert.True(k.Sheet.Object.ActiveSelf);
        Assert.Equal(EggSpoonType.None, k.Roll.KimbapType);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }
}
