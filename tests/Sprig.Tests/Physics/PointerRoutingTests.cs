/*
 * Checks which object hears pointer events when colliders overlap, and what a press keeps hold of
 * until release. The constructor sets up a tagged main camera and a sorting layer named "item".
 * Target builds colliders carrying a PointerLog, which writes event lines into the shared static
 * Lines. Pointer feeds one frame of pointer state and steps the runtime, and Drain returns and
 * clears what was heard, so an assertion sees just the events since the previous Drain.
 */
using System.Numerics;
using Sprig.Physics;
using Sprig.Rendering;

namespace Sprig.Tests.Physics;

public sealed class PointerRoutingTests : PhysicsScene
{
    /// <summary>
    /// Static so that the nested PointerLog, which has no reference to the test instance, can reach
    /// it.
    /// </summary>
    private static readonly List<string> Lines = [];
    private readonly Camera _camera;

    public PointerRoutingTests()
    {
        // xUnit builds a new instance for each test case while the static list lives on, so lines
        // left by an earlier case must go before anything is logged.
        Lines.Clear();
        var cam = Obj("camera", new Vector3(0f, 0f, -10f));
        cam.Tag = "MainCamera";
        _camera = cam.AddComponent<Camera>();
        // Appended after the existing layers, so it ranks above "Default"; the first two rows of
        // Stacks and the lifted group depend on that.
        ProjectSettings.Current.SortingLayers.Add("item");
    }

    private sealed class PointerLog : Behaviour
    {
        protected override void OnPointerDown() => Lines.Add(Object.Name + ".down");
        protected override void OnPointerDrag() => Lines.Add(Object.Name + ".drag");
        protected override void OnPointerUp() => Lines.Add(Object.Name + ".up");
    }

    /// <summary>
    /// Makes a unit box centred on p that logs its events. With renderer false it gets no
    /// SpriteRenderer, so layer and order are then ignored.
    /// </summary>
    private static BoxCollider2D Target(string name, Vector2 p, float z = 0f, string? layer = null, int order = 0, bool renderer = true, Transform? parent = null)
    {
        var c = Box(name, p, Vector2.One, z, parent);
        c.Object.AddComponent<PointerLog>();
        if (renderer)
        {
            var r = c.Object.AddComponent<SpriteRenderer>();
            r.SortingLayerName = layer ?? "Default";
            r.SortingOrder = order;
        }
        return c;
    }

    /// <summary>
    /// Takes a world point and turns it into screen pixels, because the runtime's pointer is set in
    /// screen space. The flag is the held state for this frame, not a click: false then true gives
    /// a press, true again a drag, and true then false a release.
    /// </summary>
    private void Pointer(Vector2 world, bool down)
    {
        Rt.Runtime.Pointer.Set(_camera.WorldToScreen(new Vector3(world, 0f)), down);
        Rt.Step();
    }

    private static string Drain()
    {
        var s = string.Join(" ", Lines);
        Lines.Clear();
        return s;
    }

    public static TheoryData<string, int, float, string, int, float, string> Stacks => new()
    {
        // "a" (created first): sorting layer ("-" for no renderer), order, z; then the same for "b"; the winner
        { "item", 0, 0f, "Default", 9, -5f, "a" },     // sorting layer first
        { "Default", 0, -5f, "item", 0, 0f, "b" },
        { "Default", 5, 0f, "Default", 0, -5f, "a" },  // then order in layer
        { "Default", 0, -1f, "Default", 0, 0f, "a" },  // then nearer the camera
        { "Default", 0, 0f, "Default", 0, -1.5f, "b" },
        { "Default", 0, 0f, "Default", 0, 0f, "b" },   // then the later one
        { "-", 0, -9f, "Default", 0, 0f, "b" },        // a renderer beats none
        { "Default", 0, 0f, "-", 0, -9f, "a" },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void Press_goes_to_the_topmost_collider_by_sorting_then_depth_then_creation(
        string layerA, int orderA, float zA, string layerB, int orderB, float zB, string winner)
    {
        // Box "a" spans -0.5 to 0.5 and "b" -0.2 to 0.8 on both axes, so the press at (0.1, 0.1)
        // lies inside both and ranking alone decides the winner.
        Target("a", Vector2.Zero, zA, layerA, orderA, renderer: layerA != "-");
        Target("b", new Vector2(0.3f, 0.3f), zB, layerB, orderB, renderer: layerB != "-");
        Pointer(new Vector2(0.1f, 0.1f), down: true);
        Assert.Equal(winner + ".down", Drain());
    }

    [Fact]
    public void A_renderer_on_a_parent_ranks_a_child_collider()
    {
        var front = Obj("front");
        front.AddComponent<SpriteRenderer>().SortingOrder = 3;
        // The child has no renderer and lies behind "plain" (z 1 against -1). It wins through the
        // order 3 found on its parent, which beats order 2.
        var child = Box("child", Vector2.Zero, Vector2.One, z: 1f, parent: front.Transform);
        child.Object.AddComponent<PointerLog>();
        Target("plain", Vector2.Zero, z: -1f, order: 2);
        Pointer(Vector2.Zero, down: true);
        Assert.Equal("child.down", Drain());
    }

    [Fact]
    public void A_sorting_group_ranks_everything_under_it_as_one()
    {
        // A held tool's group is lifted to "item" while its sprites keep their own low orders.
        var tool = Obj("tool");
        // The new group has order 0 in the default layer, so at first "skin" with order 10 beats
        // it. The blade's own -3 plays no part outside the group.
        var group = tool.AddComponent<SortingGroup>();
        Target("blade", Vector2.Zero, z: 5f, order: -3, parent: tool.Transform);
        Target("skin", Vector2.Zero, z: -5f, order: 10);
        Tap(Vector2.Zero);
        Assert.Equal("skin.down skin.up", Drain());

        // The layer now outranks the skin's order 10, and the blade wins although it is farther
        // away (z 5 against -5).
        group.SortingLayerName = "item";
        Tap(Vector2.Zero);
        Assert.Equal("blade.down blade.up", Drain());

        // Inside the group its members go by their own sorting.
        Target("handle", Vector2.Zero, z: 9f, order: 0, parent: tool.Transform);
        Tap(Vector2.Zero);
        Assert.Equal("handle.down handle.up", Drain());

        // With the group off, its members compete by their own orders again: skin 10, handle 0,
        // blade -3.
        group.Enabled = false;
        Tap(Vector2.Zero);
        Assert.Equal("skin.down skin.up", Drain());
    }

    [Fact]
    public void A_collider_without_a_renderer_inside_a_group_ranks_by_the_group()
    {
        // The grip lies behind "under" and has no renderer of its own, so the group's order 4
        // against 2 is what puts it on top.
        var tool = Obj("tool");
        tool.AddComponent<SortingGroup>().SortingOrder = 4;
        var grip = Box("grip", Vector2.Zero, Vector2.One, z: 3f, parent: tool.Transform);
        grip.Object.AddComponent<PointerLog>();
        Target("under", Vector2.Zero, z: -3f, order: 2);
        Tap(Vector2.Zero);
        Assert.Equal("grip.down grip.up", Drain());
    }

    /// <summary>
    /// Press and release take one frame each, with no held frame in between, so a tap logs a down
    /// and an up but no drag.
    /// </summary>
    private void Tap(Vector2 world)
    {
        Pointer(world, down: true);
        Pointer(world, down: false);
    }

    [Fact]
    public void Drag_fires_every_held_frame_and_release_goes_to_the_pressed_object_wherever_the_pointer_is()
    {
        Target("tool", Vector2.Zero);
        Target("other", new Vector2(3f, 0f));
        Pointer(Vector2.Zero, down: true);
        Assert.Equal("tool.down", Drain());
        Assert.Equal("tool", PointerWorld.PressedObject?.Name);
        Pointer(Vector2.Zero, down: true);
        Pointer(Vector2.Zero, down: true);
        Pointer(new Vector2(3f, 0f), down: true); // off the tool, over another collider
        Assert.Equal("tool.drag tool.drag tool.drag", Drain());
        // The release happens over "other", yet the up goes to the tool, and "other" hears nothing
        // at all.
        Pointer(new Vector2(3f, 0f), down: false);
        Assert.Equal("tool.up", Drain());
        Assert.Null(PointerWorld.PressedObject);
        // The pointer was already up, so a second released frame is no new release.
        Pointer(new Vector2(3f, 0f), down: false);
        Assert.Equal("", Drain());
    }

    [Fact]
    public void Press_point_is_the_pointer_in_world_space_at_the_press()
    {
        Target("tool", new Vector2(1f, 2f));
        Pointer(new Vector2(1.25f, 2.5f), down: true);
        // The point has gone from world to screen and back, so it is compared with a small
        // tolerance.
        Assert.Equal(1.25f, PointerWorld.PressPoint.X, 1e-3f);
        Assert.Equal(2.5f, PointerWorld.PressPoint.Y, 1e-3f);
        Assert.Equal("tool", PointerWorld.PressedCollider?.Object.Name);
        // While the button stays down, Position follows the pointer but PressPoint keeps the place
        // of the press.
        Pointer(new Vector2(-1f, 0f), down: true);
        Assert.Equal(1.25f, PointerWorld.PressPoint.X, 1e-3f);
        Assert.Equal(-1f, PointerWorld.Position.X, 1e-3f);
    }

    [Fact]
    public void A_press_over_nothing_or_a_silent_top_collider_reaches_no_one()
    {
        Target("under", Vector2.Zero, z: 0f);
        // The lid is nearer and has a renderer but no PointerLog. It takes the press and hides
        // "under", which shows that a press does not fall through to the next collider, and that a
        // trigger can take it.
        var lid = Box("lid", Vector2.Zero, Vector2.One, z: -1f);
        lid.IsTrigger = true;
        lid.Object.AddComponent<SpriteRenderer>();
        Pointer(Vector2.Zero, down: true);
        Pointer(Vector2.Zero, down: true);
        Pointer(Vector2.Zero, down: false);
        Assert.Equal("", Drain());

        lid.Enabled = false;
        // The press starts at (5, 5), over nothing. Sliding onto "under" while held gives it
        // neither a down nor a drag, and the release gives it no up; it takes a new press to reach
        // it.
        Pointer(new Vector2(5f, 5f), down: true);
        Pointer(Vector2.Zero, down: true);
        Pointer(Vector2.Zero, down: false);
        Assert.Equal("", Drain()); // the press began over nothing
        Pointer(Vector2.Zero, down: true);
        Assert.Equal("under.down", Drain());
    }

    [Fact]
    public void Disabled_behaviours_and_destroyed_objects_hear_nothing()
    {
        var tool = Target("tool", Vector2.Zero);
        var log = tool.GetComponent<PointerLog>()!;
        Pointer(Vector2.Zero, down: true);
        // The tool stays pressed while its log is off: the second frame's drag is lost, and the
        // third frame's arrives without a new down.
        log.Enabled = false;
        Pointer(Vector2.Zero, down: true);
        log.Enabled = true;
        Pointer(Vector2.Zero, down: true);
        Assert.Equal("tool.down tool.drag", Drain());
        // The object goes while it is still pressed, so the held frame and the release that follow
        // must cope with a target that no longer exists.
        EngineObject.DestroyImmediate(tool.Object);
        Pointer(Vector2.Zero, down: true);
        Pointer(Vector2.Zero, down: false);
        Assert.Equal("", Drain());
    }
}
