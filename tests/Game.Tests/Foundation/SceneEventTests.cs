/*
 * Checks the components that turn pointer input, life cycle moments, delays, animation ends and
 * dispatcher messages into events configured in prefab data. The constructor writes prefabs whose
 * events call Note on an EventRecorder with a label, so the labels drained from the recorder show
 * which events fired and in what order. Tests spawn a prefab, move time or the pointer through the
 * runtime's Step, then compare the drained text. Draining empties the record, so each check sees
 * only what happened since the last one.
 */
using Sprig.Animation;
using Sprig.Rendering;
using Sprig.UI;

namespace Game.Tests.Foundation;

public sealed class SceneEventTests : IDisposable
{
    /// <summary>
    /// Full type name, since the prefab data uses it both to create the component and to address it
    /// as a call target.
    /// </summary>
    private const string Recorder = "Game.Tests.Foundation.EventRecorder";

    private readonly TempFolder _content = new();
    private readonly GameRuntime _rt;
    private readonly Camera _camera;

    public SceneEventTests()
    {
        // The record is static and shared, so notes left by an earlier test must be cleared before
        // anything is spawned.
        EventRecorder.Heard.Clear();
        _content.Write("project.json", "{ \"scenes\": [] }");
        // Each of the eight keys gets one call that notes the key itself, so the drained text
        // reads as the sequence of raised keys.
        _content.Write("prefabs/trigger.prefab.json", Prefab("CEventTrigger",
            "\"events\": [" + string.Join(",", new[] { "mouseDown", "mouseUp", "mouseClick", "mouseDrag", "mouseEndDrag", "enable", "disable", "destroy" }
                .Select(k => $"{{ \"eventKey\": \"{k}\", \"event\": [ {Call(k)} ] }}")) + "]"));
        // The map is written as two parallel lists: the call list at position n in values belongs
        // to the key at position n in keys.
        _content.Write("prefabs/clicked.prefab.json", Prefab("ObjectClickedEventDispatcher",
            "\"_event\": { \"keys\": [ \"Down\", \"Up\", \"Drag\" ], \"values\": [ [" + Call("Down") + "], [" + Call("Up") + "], [" + Call("Drag") + "] ] }"));
        _content.Write("prefabs/clicked_down_only.prefab.json", Prefab("ObjectClickedEventDispatcher",
            "\"_event\": { \"keys\": [ \"Down\" ], \"values\": [ [" + Call("Down") + "] ] }"));
        _content.Write("prefabs/delay.prefab.json", Prefab("DelayCallEvent", "\"_event\": [" + Call("fired") + "]"));
        // Two animations of different length, of which only blink gets an event in the prefab
        // below; idle serves as the unmapped case.
        _content.Write("anims/blink.skeleton.json",
            "{ \"animations\": { \"blink\": { \"length\": 0.5, \"tracks\": [] }, \"idle\": { \"length\": 1, \"tracks\": [] } } }");
        _content.Write("prefabs/spine.prefab.json", """
            { "id": "root", "name": "Spine", "components": [
                { "type": "Sprig.Animation.SkeletalAnimator", "Skeleton": "anims/blink" },
                { "type": "SpineAnimEvent", "skeletonAnimations": { "elements": [ { "Key": "blink", "Value": [ CALL ] } ] } },
                { "type": "Game.Tests.Foundation.EventRecorder" } ] }
            """.Replace("CALL", Call("blink done"), StringComparison.Ordinal));
        _content.Write("prefabs/text.prefab.json", """
            { "id": "root", "name": "Score", "components": [
                { "type": "Sprig.UI.Label", "Text": "-" },
                { "type": "EventText", "_txt": "#root/Label", "eventName": "score_changed" } ] }
            """);
        // Created after the content is written and before any scene object, because the camera
        // below and the spawned prefabs live in it.
        _rt = new GameRuntime(contentRoot: _content.Path);
        var cam = new SceneObject("camera") { Tag = "MainCamera" };
        // Set back from the origin, where spawned prefabs stand, so that a pointer at the
        // projected origin meets their colliders.
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        _camera = cam.AddComponent<Camera>();
    }

    public void Dispose()
    {
        _rt.Dispose();
        _content.Dispose();
    }

    private static string Call(string note) => $"{{ \"target\": \"#root/{Recorder}\", \"method\": \"Note\", \"arg\": \"{note}\" }}";

    /// <summary>
    /// The collider gives the pointer something to hit. With two dollar signs on the string, double
    /// braces are the holes and single braces are plain JSON.
    /// </summary>
    private static string Prefab(string type, string fields) => $$"""
        { "id": "root", "name": "{{type}}", "components": [
            { "type": "Sprig.Physics.BoxCollider2D" },
            { "type": "{{type}}", {{fields}} },
            { "type": "{{Recorder}}" } ] }
        """;

    private SceneObject Spawn(string prefab) => Resources.Load<Prefab>("prefabs/" + prefab)!.Instantiate();

    /// <summary>
    /// The pointer state is set once and holds for all the frames stepped. At the default 0.04 s a
    /// frame, a press held for three frames passes the 0.1 s idle limit.
    /// </summary>
    private void Pointer(bool down, int frames = 1, float dt = 0.04f)
    {
        _rt.Runtime.Pointer.Set(_camera.WorldToScreen(Vector3.Zero), down);
        _rt.Step(frames, dt);
    }

    [Fact]
    public void A_tap_raises_down_then_up_click_and_end_drag()
    {
        Spawn("trigger.prefab.json");
        // Spawning an active object already raises enable, so it is drained here before the press.
        Assert.Equal("enable", EventRecorder.Drain());
        Pointer(down: true);
        Assert.Equal("mouseDown", EventRecorder.Drain());
        Pointer(down: false);
        Assert.Equal("mouseUp mouseClick mouseEndDrag", EventRecorder.Drain());
    }

    [Theory]
    // Holding still past 0.1 s ends the drag every frame until release, and once more at release.
    [InlineData(false, "mouseDown|mouseDrag|mouseDrag mouseEndDrag|mouseDrag mouseEndDrag|mouseUp mouseClick mouseEndDrag")]
    // A scene that resets the timer on every drag frame never sees the idle end.
    [InlineData(true, "mouseDown|mouseDrag|mouseDrag|mouseDrag|mouseUp mouseClick mouseEndDrag")]
    public void A_held_press_ends_its_drag_once_idle(bool resetOnDrag, string frames)
    {
        var trigger = Spawn("trigger.prefab.json").GetComponent<CEventTrigger>()!;
        // The listener is added to the prefab's own mouseDrag event, so the timer goes back to 0
        // in each drag frame and never adds up to 0.1 s.
        if (resetOnDrag)
            trigger.events.Find(e => e.eventKey == "mouseDrag")!.@event.AddListener(() => trigger.DragIdleTimer = 0f);
        EventRecorder.Drain();
        var seen = new List<string>();
        // Drains after each frame to tie events to frames: one frame of mouseDown, then three held
        // ones. By the third frame 0.12 s have passed, which is where the idle end first shows.
        for (var i = 0; i < 4; i++)
        {
            Pointer(down: true);
            seen.Add(EventRecorder.Drain());
        }
        Pointer(down: false);
        seen.Add(EventRecorder.Drain());
        Assert.Equal(frames, string.Join("|", seen));
    }

    [Fact]
    public void Disabling_during_a_press_drops_the_click_of_the_release()
    {
        var trigger = Spawn("trigger.prefab.json").GetComponent<CEventTrigger>()!;
        Pointer(down: true);
        trigger.Enabled = false;
        trigger.Enabled = true;
        // Discards the press and the disable and enable notes, leaving only what the release
        // raises.
        EventRecorder.Drain();
        Pointer(down: false);
        // The release is still reported, but disabling forgot that the press began here, so there
        // is no mouseClick.
        Assert.Equal("mouseUp mouseEndDrag", EventRecorder.Drain());
        Assert.Equal(0f, trigger.DragIdleTimer);
    }

    [Fact]
    public void Life_cycle_moments_raise_their_keys()
    {
        var o = Spawn("trigger.prefab.json");
        o.SetActive(false);
        o.SetActive(true);
        // Destruction takes effect in the next Step. As the object is active then, disable comes
        // before destroy.
        EngineObject.Destroy(o);
        _rt.Step();
        Assert.Equal("enable disable enable disable destroy", EventRecorder.Drain());
    }

    [Fact]
    public void The_key_map_is_rebuilt_from_the_list_when_data_loads()
    {
        var trigger = Spawn("trigger.prefab.json").GetComponent<CEventTrigger>()!;
        EventRecorder.Drain();
        Assert.Equal(trigger.GetDefaultKey(), trigger.GetEvents());
        trigger.AddEvent("mouseDown");
        trigger.AddEvent("custom");
        // Eight entries come from the prefab and "mouseDown" is already among them, so only
        // "custom" is added, giving 9. The lookup map does not know it until AfterLoad rebuilds it
        // from the list.
        Assert.Equal(9, trigger.events.Count);
        Assert.DoesNotContain("custom", trigger.GetEvents());
        trigger.AfterLoad();
        Assert.Contains("custom", trigger.GetEvents());
        trigger.CallEvent("custom");
        // An unknown key is ignored without throwing, and "custom" has an entry but no listener,
        // so neither leaves a note.
        trigger.CallEvent("unknown");
        Assert.Equal("", EventRecorder.Drain());
    }

    [Fact]
    public void Duplicate_keys_are_reported_and_the_first_entry_is_kept()
    {
        var trigger = Spawn("trigger.prefab.json").GetComponent<CEventTrigger>()!;
        // The added entry has no listeners, so the note drained at the end can come only from the
        // first entry.
        trigger.events.Add(new EventElement { eventKey = "mouseDown", @event = new Sprig.Events.GameEvent() });
        using var log = new LogCapture();
        trigger.AfterLoad();
        Assert.Contains(log.Of(LogType.Error), m => m.Contains("\"mouseDown\"", StringComparison.Ordinal));
        EventRecorder.Drain();
        trigger.CallEvent("mouseDown");
        Assert.Equal("mouseDown", EventRecorder.Drain());
    }

    /// <summary>
    /// Expected text is press, two held frames and release. With only Down mapped, the other
    /// moments find no entry and leave empty parts, hence "Down||".
    /// </summary>
    [Theory]
    [InlineData("clicked.prefab.json", "Down|Drag|Drag|Up")]
    [InlineData("clicked_down_only.prefab.json", "Down||")]
    public void Clicked_dispatcher_maps_press_drag_and_release(string prefab, string frames)
    {
        var dispatcher = Spawn(prefab).GetComponent<ObjectClickedEventDispatcher>()!;
        var seen = new List<string>();
        Pointer(down: true);
        seen.Add(EventRecorder.Drain());
        Pointer(down: true, frames: 2);
        seen.Add(EventRecorder.Drain().Replace(" ", "|", StringComparison.Ordinal));
        Pointer(down: false);
        seen.Add(EventRecorder.Drain());
        Assert.Equal(frames, string.Join("|", seen));
        dispatcher.Dispatch((int)ClickEventType.Down);
        // A number that matches no mapped event type is ignored, so only the Down call before it
        // is noted.
        dispatcher.Dispatch(7);
        Assert.Equal("Down", EventRecorder.Drain());
    }

    [Fact]
    public void A_delayed_call_fires_on_unscaled_time_while_the_game_is_paused()
    {
        var delay = Spawn("delay.prefab.json").GetComponent<DelayCallEvent>()!;
        Time.Scale = 0f;
        delay.Call(0.5f);
        delay.Call(0.25f);
        // Both calls wait independently. After 0.3 s only the 0.25 s one is due, at 0.4 s nothing
        // new is, and at 0.6 s the 0.5 s one has fired. With the scale at 0, scaled time would
        // never reach either.
        _rt.Step(3, 0.1f);
        Assert.Equal("fired", EventRecorder.Drain());
        _rt.Step(1, 0.1f);
        Assert.Equal("", EventRecorder.Drain());
        _rt.Step(2, 0.1f);
        Assert.Equal("fired", EventRecorder.Drain());
    }

    [Fact]
    public void A_delayed_call_of_a_destroyed_component_does_nothing()
    {
        var delay = Spawn("delay.prefab.json").GetComponent<DelayCallEvent>()!;
        delay.Call(0.5f);
        EngineObject.Destroy(delay.Object);
        // Runs for 1 s, twice the delay, so a call that outlived its component would have shown.
        _rt.Step(10, 0.1f);
        Assert.Equal("", EventRecorder.Drain());
    }

    [Fact]
    public void Animation_ends_raise_the_event_mapped_to_the_animation()
    {
        var o = Spawn("spine.prefab.json");
        var spine = o.GetComponent<SpineAnimEvent>()!;
        // The full list comes from the skeleton. Blink already has an entry in the prefab, so only
        // idle is left among the default keys.
        Assert.Equal(["blink", "idle"], spine.GetListKey());
        Assert.Equal(["idle"], spine.GetDefaultKey());
        spine.PlayAnim("blink");
        // 0.8 s is well past the 0.5 s blink, yet a single play raises its event once.
        _rt.Step(8, 0.1f);
        Assert.Equal("blink done", EventRecorder.Drain());

        // Looping: every loop end completes.
        o.GetComponent<SkeletalAnimator>()!.SetAnimation(0, "blink", loop: true);
        // 1.1 s covers the loop ends at 0.5 s and 1.0 s, hence two notes.
        _rt.Step(11, 0.1f);
        Assert.Equal("blink done blink done", EventRecorder.Drain());

        // Unmapped animations and a disabled listener stay quiet.
        spine.PlayAnim("idle");
        _rt.Step(12, 0.1f);
        spine.Enabled = false;
        spine.PlayAnim("blink");
        _rt.Step(8, 0.1f);
        Assert.Equal("", EventRecorder.Drain());
    }

    [Fact]
    public void Event_text_shows_string_payloads_until_it_is_destroyed()
    {
        var o = Spawn("text.prefab.json");
        var label = o.GetComponent<Label>()!;
        EventDispatcher.Instance.Dispatch("score_changed", "12");
        Assert.Equal("12", label.Text);
        // A number and a missing payload are both ignored; the label keeps the last string it was
        // given.
        EventDispatcher.Instance.Dispatch("score_changed", 13);
        EventDispatcher.Instance.Dispatch("score_changed");
        Assert.Equal("12", label.Text);

        // The label lives on; only the listener goes.
        EngineObject.Destroy(o.GetComponent<EventText>());
        // The component is gone only after this step, so the message is sent after it.
        _rt.Step();
        EventDispatcher.Instance.Dispatch("score_changed", "14");
        Assert.Equal("12", label.Text);
    }
}
