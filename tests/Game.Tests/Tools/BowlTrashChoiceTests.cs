// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Game.Tests.Flow2;
using Game.Tests.Foundation;
using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;
using Sprig.Storage;
using Varnel;

namespace Game.Tests.Tools;

/// <summary>Mixing bowls and their ingredients, trash dragged off the body, and choice targets dressed by the popup.</summary>
public sealed class BowlTrashChoiceTests : IDisposable
{
    private readonly ToolWorld _w = new();
    /// <summary>
    /// Compared by reference after a pour, so it must be the same instance that the bowl was given.
    /// </summary>
    private readonly Sprite _mixed = Pictures.Square("mixed");

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Only Combine1 is mapped to a picture, so Combine2 and Combine3 act as the missing ones in
    /// the tests below.
    /// </summary>
    private CombinationItem Bowl(float x = 0f, float y = 1f)
    {
        var bowl = ToolWorld.Tool<CombinationItem>("bowl", x, y, 2f);
        bowl.Set("_combineStatus", new SerializableDictionary<CombinationItemStatus, Sprite> { [CombinationItemStatus.Combine1] = _mixed }).Set("_isBlocked", true);
        return _w.Show(bowl);
    }

    /// <summary>
    /// Sets up flour at (0, -3), well below the bowl, and aims it at Combine1. The listener raises
    /// a captured local, and the returned function reads that same variable, so callers see the
    /// count as it stands at that moment.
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
        // Contact is judged on the following frame, so without this held frame the zero below
        // would prove nothing about the new position.
        _w.Hold(1);
        Assert.Equal(0, starts());
        // Only 0.6 of a unit separates the two drags: the flour, one unit above the finger, goes
        // from -0.5 to 0.1 and so reaches the bowl.
        _w.Drag(0f, -0.9f);
        _w.Hold(1);
        Assert.Equal(1, starts());
        Assert.True(flour.IsBlock);
        // Noted after the flour was taken, so the later comparison shows that a blocked item
        // ignores the finger still dragging it.
        var where = flour.Transform.Position;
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
        // The flour is let go at (3, 0), beside the bowl, which must cost nothing: it returns to
        // its start and no event is raised.
        _w.Drag(3f, -1f);
        _w.Release();
        Assert.Equal(new Vector3(0f, -3f, 0f), flour.Transform.Position);
        Assert.Equal(0, starts());

        _w.Press(0f, -3f);
        _w.Drag(0f, -0.5f);
        _w.Release();
        Assert.Equal(1, starts());
        Assert.True(flour.IsBlock);
        Assert.NotEqual(new Vector3(0f, -3f, 0f), flour.Transform.Position);
        // Stands for the end of the pour. Until this call the flour stays blocked over the bowl;
        // afterwards the bowl has its new status and picture and the flour is hidden but
        // unblocked.
        flour.ApplyCombine();
        Assert.Equal(CombinationItemStatus.Combine1, bowl.CurrentStatus);
        Assert.Same(_mixed, bowl.GetComponent<SpriteRenderer>().Sprite);
        Assert.False(flour.Object.ActiveSelf);
        Assert.False(flour.IsBlock);
    }

    [Fact]
    public void A_bowl_takes_only_statuses_it_has_a_picture_for_and_warns_about_a_missing_one()
    {
        // Opened before the bowl exists so that every line it logs during the test is caught.
        using var log = new LogCapture();
        var bowl = Bowl();
        bowl.SetStatus(CombinationItemStatus.Combine2);
        Assert.Equal(CombinationItemStatus.None, bowl.CurrentStatus);
        // Goes around the picture check in SetStatus, which is how the warning about a missing
        // picture can be reached.
        bowl.CurrentStatus = CombinationItemStatus.Combine3;
        Assert.Contains("Sprite for status Combine3 not found.", log.Of(LogType.Warning));
        Assert.True(bowl.IsBlock);
        bowl.Done();
        Assert.False(bowl.IsBlock);
        Assert.Contains("Combination done!", log.Of(LogType.Log));
    }

    /// <summary>
    /// The second column is the height of the pot, not of the tip, which is one unit higher; the
    /// tip decides what the pot is over.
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
        // The tip is handed over before Show and moved afterwards; the pot holds the transform
        // itself, so the later move still counts.
        bowl.Set("_point", tip);
        _w.Show(bowl);
        // The tip sits away from the pot's own collider so that "nothing at all" is reachable.
        tip.LocalPosition = new Vector3(0f, 1f, 0f);
        _w.Press(0f, -3f);
        // One unit is taken off because the held pot rides that far above the finger.
        _w.Drag(x, y - 1f);
        _w.Release();
        var home = bowl.Transform.Position == new Vector3(0f, -3f, 0f);
        Assert.Equal(expected, drops == 1 ? "drop" : home ? "home" : "stays");
    }

    /// <summary>
    /// The body spans -1.5 to 1.5 across and -0.5 to 2.5 up, with the leaf at its centre. The
    /// customer is switched on only after it has its trash list. The step asks for 2 while there is
    /// one leaf, so counting that leaf does not complete the step.
    /// </summary>
    private (ItemTrash trash, Character customer) TrashOnBody()
    {
        var body = new SceneObject("body") { Layer = 9 };
        body.Transform.Position = new Vector3(0f, 1f, 0f);
        body.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 3f);
        var trash = ToolWorld.Tool<ItemTrash>("leaf", 0f, 1f, 0.5f);
        var hintObject = new SceneObject("leaf hint", trash.Transform);
        hintObject.AddComponent<Hint>().Set("_isFreeHint", true);
        var customerObject = new SceneObject("customer");
        customerObject.SetActive(false);
        var customer = customerObject.AddComponent<Character>().Set("_itemTrashList", new List<ItemTrash> { trash });
        customerObject.SetActive(true);
        _w.Show(trash);
        _w.Steps(ToolWorld.Step(QuestType.Clean_Trash, null, 2f));
        return (trash, customer);
    }

    [Fact]
    public void Trash_released_still_on_the_body_stays_where_it_was_dropped_with_no_lift()
    {
        var (trash, _) = TrashOnBody();
        _w.Press(0f, 1f);
        // The finger stays inside the body's area. Trash follows it exactly, without the one-unit
        // lift that held tools have, so both positions can be compared directly.
        _w.Drag(1f, 1.5f);
        ToolWorld.Near(new Vector3(1f, 1.5f, 0f), trash.Transform.Position);
        _w.Release();
        ToolWorld.Near(new Vector3(1f, 1.5f, 0f), trash.Transform.Position);
        // Not being blocked and keeping full alpha show that the leaf can be picked up again.
        Assert.False(trash.IsBlock);
        Assert.Equal(1f, trash.GetComponent<SpriteRenderer>().Color.A);
    }

    [Fact]
    public void Trash_dragged_off_the_body_fades_the_customer_counts_it_once_and_it_is_gone()
    {
        var (trash, customer) = TrashOnBody();
        // Looked up while the hint is still on, because the release switches its object off.
        var hint = trash.GetComponentInChildren<Hint>();
        _w.Press(0f, 1f);
        // Lands 1.5 units below the body's lower edge at -0.5.
        _w.Drag(0f, -2f);
        _w.Release();
        Assert.True(trash.IsBlock);
        Assert.False(hint.Object.ActiveSelf);
        // A second press on the leaf while it fades must not count it again; the bar is still 1
        // afterwards.
        _w.Press(0f, -2f);
        _w.Release();
        // By 0.55 s the leaf has faded, been counted and left the customer's list, yet its
        // destruction is checked only 0.6 s later.
        _w.Run(0.55f);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        Assert.Empty(customer.Get<List<ItemTrash>>("_itemTrashList"));
        Assert.Equal(0f, trash.GetComponent<SpriteRenderer>().Color.A);
        _w.Run(0.6f);
        Assert.True(trash.Object.IsDestroyed);
        Assert.Equal(1f, _w.Quests.FillBarValue);
    }

    /// <summary>
    /// The preference and the ad setting are put in place before the rig is built. Call this before
    /// a choice target is switched on, since the target opens the popup when enabled and finds it
    /// through the hud.
    /// </summary>
    private ChoiceRig Popup()
    {
        Prefs.SetInt("ChoiceItemTutorial", 1);
        ChoiceRig.NoAds();
        var rig = new ChoiceRig();
        var hud = new SceneObject("hud");
        hud.SetActive(false);
        hud.AddComponent<InGameUI>().Set("_choiceItem", rig.Popup);
        hud.SetActive(true);
        return rig;
    }

    /// <summary>
    /// Each id gets a picture of its own, so a check by reference tells which choice is shown.
    /// </summary>
    private static List<ItemChoice> Choices(params string[] ids) =>
        [.. ids.Select(id => new ItemChoice { id = id, icon = Pictures.Square("icon " + id) })];

    [Fact]
    public void A_choice_target_opens_the_popup_when_enabled_previews_each_selection_and_applies_once_confirmed()
    {
        var rig = Popup();
        var o = new SceneObject("nail choice");
        o.SetActive(false);
        var nail = new SceneObject("nail").AddComponent<SpriteRenderer>();
        var applied = 0;
        var onApply = new GameEvent();
        onApply.AddListener(() => applied++);
        var choices = Choices("red", "blue");
        var target = o.AddComponent<ItemChoiceController>().Set("_target", nail).Set("_itemChoices", choices).Set("_onApply", onApply);
        target.nameChoiceSession = "Nails";
        o.SetActive(true);
        // After one frame the first choice is already previewed, without a tap.
        _w.Step();
        Assert.Same(choices[0].icon, nail.Sprite);
        // The index counts from 0, so this picks "blue". A preview changes the picture but must
        // not raise the apply event.
        rig.Tap(1);
        Assert.Same(choices[1].icon, nail.Sprite);
        Assert.Equal(0, applied);
        rig.Popup.Next();
        // Leaves time for the popup to finish; the count of 1 also rules out a second apply in
        // that time.
        _w.Run(1f);
        Assert.Equal(1, applied);
    }

    /// <summary>
    /// The popup offers three styles whatever is mapped, so leaving an id out of the arguments
    /// creates a choice that the maps do not know. The target is returned switched off, and the
    /// caller enables it once the popup is ready. The style objects start hidden.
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
            style.SetActive(false);
            // The same object goes into both maps, so a test can watch a style without reaching
            // into the target.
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
        // Repeating the current choice must not hide the style, even though changing the choice
        // hides the previous one.
        target.OnChoiceItem(new ItemChoice { id = "long" });
        Assert.True(shown["long"].ActiveSelf);
    }

    [Fact]
    public void A_choice_missing_from_the_maps_is_logged_and_the_previous_choice_stays_on_show()
    {
        using var log = new LogCapture();
        var rig = Popup();
        // "curly" is left out, so the tap at index 2 picks a choice with neither an object nor a
        // picture.
        var (target, shown, renderer) = MultiTargets("short", "long");
        target.Object.SetActive(true);
        _w.Step();
        rig.Tap(2);
        Assert.True(shown["short"].ActiveSelf);
        Assert.Equal("short", target.targetKey);
        Assert.Same(target.targetsSprite["short"], renderer.Sprite);
        Assert.Contains(log.Of(LogType.Warning), l => l.Contains("'curly'", StringComparison.Ordinal));
        // Confirming after the refused tap must not bring the unknown choice back: "short" stays
        // shown.
        rig.Popup.Next();
        _w.Run(1f);
        Assert.True(shown["short"].ActiveSelf);
    }

    [Fact]
    public void The_second_multi_target_dresses_every_renderer_in_turn_and_switches_a_repeated_choice_off_and_on()
    {
        var o = new SceneObject("nails choice");
        o.SetActive(false);
        var nails = Enumerable.Range(0, 3).Select(i => new SceneObject("nail " + i).AddComponent<SpriteRenderer>()).ToList();
        // The object is never switched on here; choices are passed straight to OnChoiceItem, so no
        // popup is needed.
        var target = o.AddComponent<ItemChoiceMultiTargets2>().Set("_itemChoices", Choices("pink", "gold"));
        target.targetsRenderer = nails;
        var pink = new List<Sprite> { Pictures.Square("pink a"), Pictures.Square("pink b") };
        target.targetsSprite["pink"] = pink;
        // An empty picture list and no object entry: the choice is known by key but has nothing to
        // dress the nails with.
        target.targetsSprite["gold"] = [];
        var glitter = new SceneObject("glitter");
        target.targets["pink"] = glitter;
        target.OnChoiceItem(new ItemChoice { id = "pink" });
        // Pictures repeat in turn when there are fewer of them than renderers: with two for three
        // nails, the third gets the first again.
        Assert.Equal([pink[0], pink[1], pink[0]], nails.Select(n => n.Sprite));
        glitter.SetActive(true);
        var watcher = glitter.AddComponent<ActiveWatcher>();
        // Drops whatever was noted when the watcher was attached, so the list holds only the
        // switches of the repeated choice.
        watcher.Heard.Clear();
        target.OnChoiceItem(new ItemChoice { id = "pink" });
        // The order matters: off and then on restarts the object, and it ends visible.
        Assert.Equal(["off", "on"], watcher.Heard);

        // Capture starts only now, so the single warning below can come only from the empty
        // choice.
        using var log = new LogCapture();
        target.OnChoiceItem(new ItemChoice { id = "gold" });
        Assert.Equal("pink", target.lastKey);
        Assert.Single(log.Of(LogType.Warning));
    }

    /// <summary>Notes each switch of its object.</summary>
    private sealed class ActiveWatcher : Behaviour
    {
        /// <summary>
        /// Filled by an initialiser, which runs during construction, so the list exists before the
        /// first enable callback adds to it.
        /// </summary>
        public List<string> Heard { get; } = [];

        protected override void OnEnable() => Heard.Add("on");

        protected override void OnDisable() => Heard.Add("off");
    }
}
