// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Game.Tests.Screens;
using Sprig.Events;
using Sprig.Rendering;
using Sprig.Storage;

namespace Game.Tests.Tools;

/// <summary>Choice targets opened with the choose-an-item popup and dressed by its selections.</summary>
public sealed class ChoiceTargetTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Call this before enabling a choice target: the target opens the popup as it is enabled, and
    /// the tests then tap and confirm through the returned rig.
    /// </summary>
    private ChoiceRig Popup()
    {
        Prefs.SetInt("ChoiceItemTutorial", 1);
        ChoiceRig.NoAds();
        var rig = new ChoiceRig();
        var hud = new SceneObject("hud");
        // Off while the component is added, so InGameUI is enabled only after its popup field is
        // set.
        hud.SetActive(false);
        hud.AddComponent<InGameUI>().Set("_choiceItem", rig.Popup);
        hud.SetActive(true);
        return rig;
    }

    /// <summary>
    /// Order matters, because rig.Tap picks by position: with "red" and "blue", Tap(1) selects
    /// blue.
    /// </summary>
    private static List<ItemChoice> Choices(params string[] ids) =>
        [.. ids.Select(id => new ItemChoice { id = id, icon = Pictures.Square("icon " + id) })];

    [Fact]
    public void A_choice_target_opens_the_popup_when_enabled_previews_each_selection_and_applies_once_confirmed()
    {
        var rig = Popup();
        var o = new SceneObject("nail choice");
        // Off until every field is set, since enabling it is what opens the popup.
        o.SetActive(false);
        var nail = new SceneObject("nail").AddComponent<SpriteRenderer>();
        var applied = 0;
        var onApply = new GameEvent();
        onApply.AddListener(() => applied++);
        var choices = Choices("red", "blue");
        var target = o.AddComponent<ItemChoiceController>().Set("_target", nail).Set("_itemChoices", choices).Set("_onApply", onApply);
        target.nameChoiceSession = "Nails";
        o.SetActive(true);
        _w.Step();
        // The first choice is on show before any tap, so opening the popup already previews it.
        Assert.Same(choices[0].icon, nail.Sprite);
        rig.Tap(1);
        Assert.Same(choices[1].icon, nail.Sprite);
        // A tap only previews; the apply event has to wait for Next.
        Assert.Equal(0, applied);
        rig.Popup.Next();
        _w.Run(1f);
        // Exactly one, so an apply event raised a second time within that second would fail here.
        Assert.Equal(1, applied);
    }

    /// <summary>
    /// The popup offers short, long and curly in each case, while mapped names those that get an
    /// object and a picture. Leaving one out gives a choice the target can't resolve. The target is
    /// returned switched off, for the caller to enable.
    /// </summary>
    private (ItemChoiceMultiTargets target, Dictionary<string, SceneObject> shown, SpriteRenderer renderer) MultiTargets(params string[] mapped)
    {
        var o = new SceneObject("hair choice");
        o.SetActive(false);
        var renderer = new SceneObject("hair").AddComponent<SpriteRenderer>();
        renderer.Object.AddComponent<AlphaGroup>();
        var target = o.AddComponent<ItemChoiceMultiTargets>().Set("_target", renderer).Set("_itemChoices", Choices("short", "long", "curly"));
        var shown = new Dictionary<string, SceneObject>();
        foreach (var id in mapped)
        {
            var style = new SceneObject("style " + id);
            // Styles start off, so one found on was switched on by the target.
            style.SetActive(false);
            target.targets[id] = shown[id] = style;
            target.targetsSprite[id] = Pictures.Square("hair " + id);
        }
        return (target, shown, renderer);
    }

    [Fact]
    public void A_multi_target_choice_shows_the_chosen_object_and_picture_and_keeps_it_on_when_chosen_again()
    {
        var rig = Popup();
        var (target, shown, renderer) = MultiTargets("short", "long", "curly");
        target.Object.SetActive(true);
        _w.Step();
        Assert.True(shown["short"].ActiveSelf);
        rig.Tap(1);
        Assert.False(shown["short"].ActiveSelf);
        Assert.True(shown["long"].ActiveSelf);
        Assert.Same(target.targetsSprite["long"], renderer.Sprite);
        Assert.Equal(1f, renderer.GetComponent<AlphaGroup>().Alpha);
        // A fresh item with the same id and no icon: the choice is matched by id, not by instance.
        // If the previous object were switched off after the new one went on, "long" would vanish
        // here.
        target.OnChoiceItem(new ItemChoice { id = "long" });
        Assert.True(shown["long"].ActiveSelf);
    }

    [Fact]
    public void A_choice_missing_from_the_maps_is_logged_and_the_previous_choice_stays_on_show()
    {
        using var log = new LogCapture();
        var rig = Popup();
        var (target, shown, renderer) = MultiTargets("short", "long");
        target.Object.SetActive(true);
        _w.Step();
        // Index 2 is curly, which has no entry in either map.
        rig.Tap(2);
        Assert.True(shown["short"].ActiveSelf);
        Assert.Equal("short", target.targetKey);
        Assert.Same(target.targetsSprite["short"], renderer.Sprite);
        Assert.Contains(log.Of(LogType.Warning), l => l.Contains("'curly'", StringComparison.Ordinal));
        // Confirming while curly is still the popup's selection must not take the previous style
        // away either.
        rig.Popup.Next();
        _w.Run(1f);
        Assert.True(shown["short"].ActiveSelf);
    }

    [Fact]
    public void The_second_multi_target_dresses_every_renderer_in_turn_and_switches_a_repeated_choice_off_and_on()
    {
        var o = new SceneObject("nails choice");
        // Never switched on: this test calls OnChoiceItem directly and needs no popup.
        o.SetActive(false);
        var nails = Enumerable.Range(0, 3).Select(i => new SceneObject("nail " + i).AddComponent<SpriteRenderer>()).ToList();
        var target = o.AddComponent<ItemChoiceMultiTargets2>().Set("_itemChoices", Choices("pink", "gold"));
        target.targetsRenderer = nails;
        var pink = new List<Sprite> { Pictures.Square("pink a"), Pictures.Square("pink b") };
        target.targetsSprite["pink"] = pink;
        // An empty list has no picture to hand out, so this choice has to be turned down like a
        // missing one.
        target.targetsSprite["gold"] = [];
        var glitter = new SceneObject("glitter");
        target.targets["pink"] = glitter;
        target.OnChoiceItem(new ItemChoice { id = "pink" });
        // Three nails share two pictures, so the index wraps round: nail 0 gets a, nail 1 gets b,
        // nail 2 gets a again.
        Assert.Equal([pink[0], pink[1], pink[0]], nails.Select(n => n.Sprite));
        glitter.SetActive(true);
        var watcher = glitter.AddComponent<ActiveWatcher>();
        // Adding the watcher to an active object already notes an "on", which must not mix with
        // the switches under test.
        watcher.Heard.Clear();
        target.OnChoiceItem(new ItemChoice { id = "pink" });
        // The order counts: off and then on restarts the object and leaves it showing, while the
        // reverse would hide it.
        Assert.Equal(["off", "on"], watcher.Heard);

        using var log = new LogCapture();
        target.OnChoiceItem(new ItemChoice { id = "gold" });
        // The rejected choice must not become the remembered key, which stays with what the nails
        // really show.
        Assert.Equal("pink", target.lastKey);
        Assert.Single(log.Of(LogType.Warning));
    }

    /// <summary>Notes each switch of its object.</summary>
    private sealed class ActiveWatcher : Behaviour
    {
        public List<string> Heard { get; } = [];

        protected override void OnEnable() => Heard.Add("on");

        protected override void OnDisable() => Heard.Add("off");
    }
}
