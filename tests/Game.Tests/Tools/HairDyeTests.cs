// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level3;
using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;
using Varnel.Odin;

namespace Game.Tests.Tools;

/// <summary>The hair-dye bottle: shut until a release opens it, then each strand under its tip dyed once.</summary>
public sealed class HairDyeTests : IDisposable
{
    private readonly ToolWorld _w = new();
    private readonly Sprite _open = Pictures.Square("open");

    public void Dispose() => _w.Dispose();

    private static SceneObject Strand(string name, float x, float y) => Spots.Mark(name, x, y, withGroup: false);

    /// <summary>The bottle at (0, -3), shut when <paramref name="lid"/>, with a strand per entry and a count of each strand's event.</summary>
    private (HairDye dye, Func<int> applied, Dictionary<SceneObject, Func<int>> dyed) Bottle(bool lid, bool itsStep, params SceneObject[] strands)
    {
        var dye = ToolWorld.Tool<HairDye>("dye", 0f, -3f);
        var (onApply, applied) = ToolWorld.Counter();
        var marks = new OdinDictionary<SceneObject, GameEvent>();
        var dyed = new Dictionary<SceneObject, Func<int>>();
        foreach (var s in strands)
        {
            var (own, count) = ToolWorld.Counter();
            marks[s] = own;
            dyed[s] = count;
        }
        var (cap, to) = ToolWorld.Lid(dye);
        dye.isOpenableItem = lid;
        dye.openableOption = new OpenableOption { lid = cap, to = to, spriteOpened = _open };
        dye.Set("_nailElements", marks).Set("_eventApply", onApply).Set("_radius", 0.3f).Set("_offsetPlus", new Vector2(0f, 1e-3f))
            .Set("_questTypes", new[] { QuestType.HairMask });
        _w.Show(dye);
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f));
        _w.Steps(ToolWorld.Step(QuestType.HairMask, itsStep ? dye : other, 3f));
        return (dye, applied, dyed);
    }

    [Fact]
    public void Shut_it_stays_put_and_dyes_nothing_and_any_release_takes_its_lid_off()
    {
        var strand = Strand("strand", 0f, -1.5f);
        var (dye, applied, _) = Bottle(lid: true, itsStep: true, strand);
        _w.Press(0f, -3f);
        _w.DragBy(0f, 1.5f, 6);
        _w.DragBy(2f, 0f, 6);
        Assert.Equal(new Vector3(0f, -3f, 0f), dye.Transform.Position);
        Assert.Equal(0, applied());
        // The finger lets go far from the bottle: no tap test, the release alone opens it.
        _w.Release();
        Assert.True(dye.IsBlock);
        Assert.False(dye.IsClosed);
        Assert.Same(_open, dye.GetComponent<SpriteRenderer>().Sprite);
        _w.Run(0.6f);
        Assert.False(dye.IsBlock);
        Assert.False(dye.openableOption.lid.Object.ActiveSelf);

        _w.Press(0f, -3f);
        _w.DragBy(0f, 1.5f, 6);
        _w.Hold(2);
        Assert.Equal(1, applied());
        _w.Release();
        Assert.Equal(new Vector3(0f, -3f, 0f), dye.Transform.Position);
    }

    [Fact]
    public void Open_it_dyes_each_strand_under_it_once_raising_its_own_event_and_leaves_the_bar_alone()
    {
        var left = Strand("left", -1.5f, 0f);
        var right = Strand("right", 1.5f, 0f);
        var (dye, applied, dyed) = Bottle(lid: false, itsStep: true, left, right);
        _w.Press(0f, -3f);
        _w.DragBy(-1.5f, 3f, 10);
        _w.Hold(2);
        _w.DragBy(3f, 0f, 10);
        _w.Hold(2);
        _w.DragBy(-3f, 0f, 10);
        _w.Hold(2);

        Assert.Equal(2, applied());
        Assert.Equal(1, dyed[left]());
        Assert.Equal(1, dyed[right]());
        Assert.Equal(0, dye.Get<OdinDictionary<SceneObject, GameEvent>>("_nailElements").Count);
        Assert.False(left.GetComponent<Collider2D>().Enabled);
        Assert.False(right.GetComponent<Collider2D>().Enabled);
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
    }

    [Theory]
    [InlineData(0.2f, true, 0)]    // not beyond the gate: no sample, the sample point stays
    [InlineData(0.21f, true, 1)]
    [InlineData(0.21f, false, 0)]  // out of its step: nothing dyed, but the sample point moves on
    public void A_sample_is_taken_beyond_a_fifth_of_a_unit_and_works_only_in_its_own_step(float move, bool itsStep, int expected)
    {
        var strand = Strand("strand", 1f, 1f);
        var (dye, applied, _) = Bottle(lid: false, itsStep, strand);
        dye.Set("_lastPosition", new Vector3(1f - move, 1f, 0f));
        dye.Transform.Position = new Vector3(1f, 1f, 0f);
        dye.OnItemThreshold();
        Assert.Equal(expected, applied());
        var sampled = move > 0.2f;
        Assert.Equal(sampled ? new Vector3(1f, 1f, 0f) : new Vector3(1f - move, 1f, 0f), dye.Get<Vector3>("_lastPosition"));
    }

    [Fact]
    public void Opening_an_open_bottle_again_leaves_it_free()
    {
        var (dye, _, _) = Bottle(lid: true, itsStep: true);
        dye.DoOpen();
        _w.Run(0.6f);
        Assert.False(dye.IsBlock);
        dye.DoOpen();
        _w.Run(0.6f);
        Assert.False(dye.IsBlock);
    }
}
