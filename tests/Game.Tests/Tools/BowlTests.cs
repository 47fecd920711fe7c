// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;
using Varnel;

namespace Game.Tests.Tools;

/// <summary>Mixing bowls and their ingredients.</summary>
public sealed class BowlTests : IDisposable
{
    private readonly ToolWorld _w = new();
    /// <summary>
    /// Kept as a field so that a test can check by reference that the bowl shows this very picture.
    /// </summary>
    private readonly Sprite _mixed = Pictures.Square("mixed");

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The bowl has a picture for Combine1 only, which leaves the other statuses free to test
    /// refusal. It starts blocked, and its fields are set before Show brings it into play.
    /// </summary>
    private CombinationItem Bowl(float x = 0f, float y = 1f)
    {
        var bowl = ToolWorld.Tool<CombinationItem>("bowl", x, y, 2f);
        bowl.Set("_combineStatus", new SerializableDictionary<CombinationItemStatus, Sprite> { [CombinationItemStatus.Combine1] = _mixed }).Set("_isBlocked", true);
        return _w.Show(bowl);
    }

    /// <summary>
    /// Returns the start count as a function, because a plain int would be copied at 0 and never
    /// show later events.
    /// </summary>
    private (CombineItemElement element, Func<int> starts) Ingredient(CombinationItem bowl, bool autoTouch)
    {
        var element = ToolWorld.Tool<CombineItemElement>("flour", 0f, -3f, 0.5f);
        var starts = 0;
        var onStart = new GameEvent();
        onStart.AddListener(() => starts++);
        element.Set("_combinationItem", bowl).Set("_targetStatus", CombinationItemStatus.Combine1).Set("_isAutoTouch", autoTouch)
            .Set("_radius", 0.2f).Set("_eventStart", onStart);
        _w.Show(element);
        return (element, () => starts);
    }

    [Fact]
    public void An_auto_touch_ingredient_is_taken_the_first_frame_it_meets_the_bowl_and_a_later_release_does_nothing()
    {
        var bowl = Bowl();
        var (flour, starts) = Ingredient(bowl, autoTouch: true);
        _w.Press(0f, -3f);
        _w.Drag(0f, -1.5f);
        // A drag frame samples the place the tool was left in by the frame before, so one held
        // frame is needed before the new place counts.
        _w.Hold(1);
        Assert.Equal(0, starts());
        // A held tool rides one unit above the finger: at -1.5 the flour was at -0.5, short of the
        // bowl, and now it is at 0.1 and meets it.
        _w.Drag(0f, -0.9f);
        _w.Hold(1);
        Assert.Equal(1, starts());
        Assert.True(flour.IsBlock);
        var where = flour.Transform.Position;
        // The flour is blocked once taken, so neither this drag nor the release may move it or
        // raise the event again.
        _w.Drag(3f, -3f);
        _w.Release();
        Assert.Equal(where, flour.Transform.Position);
        Assert.Equal(1, starts());
    }

    [Fact]
    public void A_plain_ingredient_goes_home_off_the_bowl_and_stays_over_it_until_the_pour_applies_it()
    {
        var bowl = Bowl();
        var (flour, starts) = Ingredient(bowl, autoTouch: false);
        _w.Press(0f, -3f);
        // Puts the flour at (3, 0), to the side of the bowl, so the release sends it home.
        _w.Drag(3f, -1f);
        _w.Release();
        Assert.Equal(new Vector3(0f, -3f, 0f), flour.Transform.Position);
        Assert.Equal(0, starts());

        _w.Press(0f, -3f);
        _w.Drag(0f, -0.5f);
        _w.Release();
        // The release over the bowl only raises the start event and blocks the flour. The bowl
        // changes when ApplyCombine is called, which also hides the flour and lifts its block.
        Assert.Equal(1, starts());
        Assert.True(flour.IsBlock);
        Assert.NotEqual(new Vector3(0f, -3f, 0f), flour.Transform.Position);
        flour.ApplyCombine();
        Assert.Equal(CombinationItemStatus.Combine1, bowl.CurrentStatus);
        Assert.Same(_mixed, bowl.GetComponent<SpriteRenderer>().Sprite);
        Assert.False(flour.Object.ActiveSelf);
        Assert.False(flour.IsBlock);
    }

    [Fact]
    public void A_bowl_takes_only_statuses_it_has_a_picture_for_and_warns_about_a_missing_one()
    {
        using var log = new LogCapture();
        var bowl = Bowl();
        // SetStatus checks for a picture first and leaves the status at None; assigning the
        // property directly, as below, skips that check and gets the warning.
        bowl.SetStatus(CombinationItemStatus.Combine2);
        Assert.Equal(CombinationItemStatus.None, bowl.CurrentStatus);
        bowl.CurrentStatus = CombinationItemStatus.Combine3;
        Assert.Contains("Sprite for status Combine3 not found.", log.Of(LogType.Warning));
        Assert.True(bowl.IsBlock);
        bowl.Done();
        Assert.False(bowl.IsBlock);
        Assert.Contains("Combination done!", log.Of(LogType.Log));
    }

    /// <summary>
    /// The tip ends one unit above the pot, which itself rides one above the finger. The cases put
    /// it at (3, 2), the stove's centre; at (-2, 2), the table's centre; and at (-2, 4), above the
    /// table's top edge at 2.75.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, "drop")]      // over the target
    [InlineData(-2f, 1f, "stays")]    // over the table
    [InlineData(-2f, 3f, "home")]     // over nothing at all
    public void A_carried_bowl_released_over_its_target_tells_the_scene_over_the_table_stays_and_over_nothing_goes_home(float x, float y, string expected)
    {
        var bowl = ToolWorld.Tool<CombinationItemDragDrop>("pot", 0f, -3f, 0.5f);
        var stove = new SceneObject("stove");
        stove.Transform.Position = new Vector3(3f, 2f, 0f);
        stove.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1.5f);
        var table = new SceneObject("table");
        table.Transform.Position = new Vector3(-2f, 2f, 0f);
        table.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1.5f);
        var drops = 0;
        var onDrop = new GameEvent();
        onDrop.AddListener(() => drops++);
        bowl.Set("_targetDrop", stove).Set("_dropEvent", onDrop).Set("_radius", 0.2f);
        var tip = new SceneObject("tip", bowl.Transform).Transform;
        tip.LocalPosition = new Vector3(0f, 0f, 0f);
        bowl.Set("_point", tip);
        _w.Show(bowl);
        // The tip sits away from the pot's own collider so that "nothing at all" is reachable.
        tip.LocalPosition = new Vector3(0f, 1f, 0f);
        _w.Press(0f, -3f);
        _w.Drag(x, y - 1f);
        _w.Release();
        var home = bowl.Transform.Position == new Vector3(0f, -3f, 0f);
        // The drop event is looked at first, so a pot that drops passes wherever it ends up; only
        // without a drop does its position decide between home and stays.
        Assert.Equal(expected, drops == 1 ? "drop" : home ? "home" : "stays");
    }
}
