// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>Lidded tools open on a tap and are blocked until the lid has gone.</summary>
public sealed class LidTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no jar, lid or step carries over
    /// from one test to the next.
    /// </summary>
    private readonly ToolWorld _w = new();
    private readonly Sprite _opened = Pictures.Square("opened");

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The last item returned is a function, not a number: it reads the count when called, so a
    /// test can check it both before and after the lid has gone.
    /// </summary>
    private (OpenableItem jar, Transform lid, Func<int> opened) Jar()
    {
        var jar = ToolWorld.Tool<OpenableItem>("jar", 0f, -2f);
        var (lid, to) = ToolWorld.Lid(jar);
        var (onOpened, opened) = ToolWorld.Counter();
        var hint = new SceneObject("jar hint");
        // The hint starts switched off, so finding it still off after a drag shows that the closed
        // jar did not treat the press as a pick-up.
        hint.SetActive(false);
        // Fields are set by name, so renaming one in the item breaks this at run time, not when
        // compiling. They are all in place before the jar is shown.
        jar.Set("_openedSprite", _opened).Set("_lid", lid).Set("_To", to).Set("_onOpened", onOpened).Set("_hintTargets", new List<SceneObject> { hint });
        _w.Show(jar);
        return (jar, lid, opened);
    }

    [Fact]
    public void A_closed_jar_ignores_drags_and_opens_on_a_tap_blocked_until_its_lid_has_gone()
    {
        var (jar, lid, opened) = Jar();
        _w.Press(0f, -2f);
        _w.Drag(1f, 1f);
        Assert.Equal(new Vector3(0f, -2f, 0f), jar.Transform.Position);
        Assert.False(jar.Get<List<SceneObject>>("_hintTargets")[0].ActiveSelf);
        // Time passes with the press held, so a pick-up that changed the jar's scale would show
        // here.
        _w.Run(0.2f);
        Assert.Equal(Vector3.One, jar.Transform.LocalScale);
        // The release is away from the jar, so the tap test misses it.
        _w.Release();
        Assert.False(jar.IsOpened);
        Assert.False(jar.IsBlock);

        _w.Tap(0.2f, -2f);
        // The block and the opened picture come with the tap itself; IsOpened and the event wait
        // for the lid.
        Assert.True(jar.IsBlock);
        Assert.Same(_opened, jar.GetComponent<SpriteRenderer>().Sprite);
        // This tap lands while the jar is blocked. The count of exactly 1 further down shows that
        // it started no second opening.
        _w.Tap(0.2f, -2f);
        _w.Run(0.3f);
        Assert.True(lid.Object.ActiveSelf);
        Assert.Equal(0, opened());
        // The lid is still showing at 0.3 s and gone by 0.6 s, so its move must end between the
        // two.
        _w.Run(0.3f);
        Assert.True(jar.IsOpened);
        Assert.False(jar.IsBlock);
        Assert.False(lid.Object.ActiveSelf);
        Assert.Equal(new Vector3(1f, 1.5f, 0f), lid.LocalPosition);
        Assert.Equal(1, opened());

        _w.Press(0f, -2f);
        _w.Drag(1f, 1f);
        // The open jar now follows the pointer, held one unit above it: pointer at (1, 1), jar at
        // (1, 2).
        ToolWorld.Near(new Vector3(1f, 2f, 0f), jar.Transform.Position);
    }

    [Fact]
    public void A_tap_whose_ray_first_meets_a_collider_above_the_jar_does_not_open_it()
    {
        var (jar, _, _) = Jar();
        var towel = new SceneObject("towel over the jar");
        towel.Transform.Position = new Vector3(0.5f, -2f, -1f);
        towel.AddComponent<BoxCollider2D>();
        // The jar takes the press (it is drawn; the towel is not), but the tap test's ray meets the nearer towel first.
        _w.Tap(0.2f, -2f);
        Assert.False(jar.IsBlock);
        // This tap lands left of the towel, which proves the jar could be opened all along and
        // only the towel stopped the first tap.
        _w.Tap(-0.4f, -2.4f);
        Assert.True(jar.IsBlock);
    }

    [Fact]
    public void Opening_a_jar_twice_by_hot_open_runs_the_lid_twice_but_the_face_mask_opens_once()
    {
        var (jar, _, opened) = Jar();
        jar.DoHotOpen();
        // The jar's hot open does not check for a run already under way: each call raises its own
        // event, hence 2.
        jar.DoHotOpen();
        _w.Run(0.6f);
        Assert.Equal(2, opened());

        var mask = ToolWorld.Tool<FaceMaskItemLevel6>("mask", 2f, -2f);
        var (lid, to) = ToolWorld.Lid(mask);
        var final = Pictures.Square("mask on");
        mask.Set("_openedSprite", _opened).Set("_lid", lid).Set("_To", to).Set("_spriteMask", final);
        _w.Show(mask);
        mask.DoHotOpen();
        Assert.Same(_opened, mask.GetComponent<SpriteRenderer>().Sprite);
        // Called while the lid is still moving, this must not start again; the final picture
        // replaces the opened one once the lid has gone.
        mask.DoHotOpen();
        _w.Run(0.6f);
        Assert.True(mask.IsOpened);
        Assert.Same(final, mask.GetComponent<SpriteRenderer>().Sprite);
        // A repeat after the end would put the opened picture back, so the final one staying shows
        // that the call did nothing.
        mask.DoHotOpen();
        Assert.Same(final, mask.GetComponent<SpriteRenderer>().Sprite);
    }

    [Fact]
    public void The_face_mask_dropped_on_an_armed_skin_tells_the_scene_and_feeds_nothing_itself()
    {
        var mask = ToolWorld.Tool<FaceMaskItemLevel6>("mask", 0f, -3f);
        var (onDrop, drops) = ToolWorld.Counter();
        // Setting the opened flag directly saves the tap and the wait for a lid.
        mask.Set("_isOpened", true).Set("_radius", 0.3f).Set("_eventDrop", onDrop).Set("_questTypes", new[] { QuestType.HairMask });
        _w.Show(mask);
        var face = ToolWorld.Skin<SkinBase>("face skin", 0f, 1f, 2f);
        _w.Steps(ToolWorld.Step(QuestType.HairMask, mask, 1f, face));
        _w.Press(0f, -3f);
        _w.Drag(0f, -1f);
        // The mask is held one unit above the pointer, so the pointer at (0, 0) puts it on the
        // face at (0, 1).
        _w.Drag(0f, 0f);
        _w.Hold(2);
        // Resting on the armed skin adds nothing to its swipe; the drop event comes only with the
        // release.
        Assert.Equal(0f, face.SwipeValue);
        _w.Release();
        Assert.Equal(1, drops());
        Assert.Equal(new Vector3(0f, -3f, 0f), mask.Transform.Position);
        _w.Tap(0f, -3f);
        Assert.Equal(1, drops());
    }

    [Fact]
    public void A_lid_description_opens_once_in_world_space_then_runs_the_action_and_its_event()
    {
        var holder = new SceneObject("holder");
        // The holder's offset tells the two spaces apart: moved in local space to (-1, 2), the lid
        // would end at (4, 2) in the world.
        holder.Transform.Position = new Vector3(5f, 0f, 0f);
        var lid = new SceneObject("cap", holder.Transform).Transform;
        var to = new SceneObject("cap target").Transform;
        to.Position = new Vector3(-1f, 2f, 0f);
        var heard = new List<string>();
        var option = new OpenableOption { lid = lid, to = to };
        option.onOpened.AddListener(() => heard.Add("event"));
        option.DoOpen(() => heard.Add("action"));
        Assert.True(option.opened);
        // The opened flag is set by the first call, before the lid arrives, so this second action
        // is dropped and never heard.
        option.DoOpen(() => heard.Add("again"));
        _w.Run(0.6f);
        Assert.Equal(["action", "event"], heard);
        Assert.Equal(new Vector3(-1f, 2f, 0f), lid.Position);
        Assert.False(lid.Object.ActiveSelf);
    }
}
