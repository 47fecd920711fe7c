/*
 * Tests PoolManager, which hands out copies of a template and takes them back when they are
 * switched off. Copies are pooled by the template's instance id, which each copy carries in its
 * ObjectPool component. Deactivating a copy, directly or through its parent, is what returns it,
 * so most tests call SetActive(false) and then spawn again to see which object comes out. The
 * constructor builds a small content folder with two prefabs of the same name, where only the
 * first has a child.
 */
using Sprig.Serialization;

namespace Game.Tests.Foundation;

public sealed class PoolingTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly GameRuntime _rt;
    private readonly PoolManager _pool;

    public PoolingTests()
    {
        _content.Write("project.json", "{ \"scenes\": [] }");
        _content.Write("prefabs/icon.prefab.json", "{ \"id\": \"root\", \"name\": \"Icon\", \"children\": [ { \"id\": \"badge\", \"name\": \"Badge\" } ] }");
        _content.Write("prefabs/other/icon.prefab.json", "{ \"id\": \"root\", \"name\": \"Icon\" }");
        _rt = new GameRuntime(contentRoot: _content.Path);
        var o = new SceneObject("PoolManager");
        // Created inactive so that the serialized flag below is set before the manager wakes up.
        o.SetActive(false);
        _pool = o.AddComponent<PoolManager>();
        SerializedData.Populate(_pool, "{ \"_isDontDestroyGameobject\": true }");
        o.SetActive(true);
    }

    public void Dispose()
    {
        _rt.Dispose();
        _content.Dispose();
    }

    private static SceneObject Template(string path = "prefabs/icon") => Resources.Load<Prefab>(path)!.Root;

    /// <summary>
    /// The default rotation is the all-zero quaternion, yet the copy is expected to come out with
    /// the identity rotation.
    /// </summary>
    private SceneObject Spawn(SceneObject template, Transform? parent = null, Vector3 position = default) =>
        _pool.Spawn(template, position, default, parent!);

    [Fact]
    public void A_deactivated_copy_is_handed_out_again_activated_and_moved()
    {
        var template = Template();
        var first = Spawn(template, position: new Vector3(1f, 2f, 0f));
        Assert.Equal(template.InstanceId, first.GetComponent<ObjectPool>()!.baseInstanceId);
        Assert.Equal(new Vector3(1f, 2f, 0f), first.Transform.Position);
        Assert.Equal(Quaternion.Identity, first.Transform.WorldRotation);

        // This alone returns the copy to its pool; Return is not called.
        first.SetActive(false);
        var parent = new SceneObject("row");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var rotation = Rotation.AroundZ(90f);
        var again = _pool.Spawn(template, new Vector3(-3f, 4f, 0f), rotation, parent.Transform);
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Same(parent.Transform, again.Transform.Parent);
        // The position is in world space: under a parent at x = 5 the copy must still end at x =
        // -3, which is -8 locally.
        Assert.Equal(new Vector3(-3f, 4f, 0f), again.Transform.Position);
        // A dot product near 1 means equal rotations and leaves room for rounding.
        Assert.True(Quaternion.Dot(rotation, again.Transform.WorldRotation) > 0.9999f);
    }

    [Fact]
    public void Templates_with_equal_names_never_share_a_pool()
    {
        var a = Template();
        var b = Template("prefabs/other/icon");
        var copyA = Spawn(a);
        copyA.SetActive(false);
        var copyB = Spawn(b);
        Assert.NotSame(copyA, copyB);
        // The id, and not the shared name "Icon", decides which pool a copy belongs to.
        Assert.Equal(b.InstanceId, copyB.GetComponent<ObjectPool>()!.baseInstanceId);
        Assert.Equal(2, _pool.pools.Count);
    }

    [Fact]
    public void Deactivating_the_parent_of_a_copy_returns_it()
    {
        var template = Template();
        var parent = new SceneObject("row");
        var copy = Spawn(template, parent.Transform);
        parent.SetActive(false);
        // The copy's own active flag was never cleared, only its parent's. Spawning without a
        // parent moves it out from under the inactive row, which makes it active in the hierarchy
        // again.
        Assert.Same(copy, Spawn(template));
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Copies_without_a_parent_hang_under_the_manager_and_survive_a_scene_change()
    {
        var template = Template();
        var free = Spawn(template);
        var inScene = Spawn(template, new SceneObject("row").Transform);
        var waiting = Spawn(template);
        waiting.SetActive(false);
        Assert.Same(_pool.Transform, free.Transform.Parent);

        // The three copies are in use under the manager, in use under a scene object, and waiting
        // in the pool. Only the first lives on: the second goes with its scene and the waiting one
        // is destroyed with the pools.
        _rt.Runtime.Scenes.CreateEmpty("next");
        _rt.Step();
        Assert.True(free.Alive() && free.ActiveInHierarchy);
        Assert.False(inScene.Alive());
        Assert.False(waiting.Alive());
        Assert.Empty(_pool.pools);

        // The pools the last scene left serve the next scene's templates, each handing out its own copies.
        var other = Template("prefabs/other/icon");
        var otherCopy = Spawn(other);
        Assert.Equal(other.InstanceId, otherCopy.GetComponent<ObjectPool>()!.baseInstanceId);
        // This prefab has no child, so a Badge here would mean the reused pool still copied its
        // former template.
        Assert.Empty(otherCopy.Transform.Children);
        var fresh = Spawn(template);
        // The free copy is still in use and its pool was dropped, so the first template starts
        // again with a new copy.
        Assert.NotSame(free, fresh);
        Assert.NotSame(waiting, fresh);
        Assert.True(fresh.Alive());
        Assert.Equal(template.InstanceId, fresh.GetComponent<ObjectPool>()!.baseInstanceId);
        Assert.Single(fresh.Transform.Children);
        otherCopy.SetActive(false);
        Assert.Same(otherCopy, Spawn(other));
        Assert.Equal(2, _pool.pools.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_destroyed_in_the_middle_of_a_scene_is_never_handed_out(bool immediately)
    {
        var template = Template();
        var doomed = Spawn(template);
        // DestroyImmediate takes effect at once and Destroy later, so the step below lets both
        // cases finish before the next spawn.
        if (immediately)
            EngineObject.DestroyImmediate(doomed);
        else
            EngineObject.Destroy(doomed);
        _rt.Step();
        var next = Spawn(template);
        Assert.NotSame(doomed, next);
        Assert.True(next.Alive() && next.ActiveInHierarchy);
    }

    [Fact]
    public void A_copy_switched_back_on_outside_the_pool_is_not_handed_out_while_in_use()
    {
        var template = Template();
        var copy = Spawn(template);
        copy.SetActive(false);
        // The copy went back to the pool one line earlier and is now in use again, so the pool
        // must not go by its waiting list alone.
        copy.SetActive(true);
        var other = Spawn(template);
        Assert.NotSame(copy, other);
    }

    [Fact]
    public void Returning_what_no_pool_knows_is_ignored()
    {
        var stranger = new SceneObject("stranger");
        _pool.Return(stranger);
        var template = Template();
        var copy = Spawn(template);
        _rt.Runtime.Scenes.CreateEmpty("next");
        // The scene change has dropped the pool this copy came from, so neither switching it off
        // nor returning it may bring a pool back.
        copy.SetActive(false);
        _pool.Return(copy);
        Assert.Empty(_pool.pools);
    }

    [Fact]
    public void The_timed_return_deactivates_a_copy_still_in_use()
    {
        var template = Template();
        var copy = Spawn(template);
        _pool.Return(copy, 0.5f);
        // 20 steps of 0.02 s make 0.4 s, short of the 0.5 s delay; the ten steps after it bring
        // the total to 0.6 s.
        _rt.Step(20, 0.02f);
        Assert.True(copy.ActiveSelf);
        _rt.Step(10, 0.02f);
        Assert.False(copy.ActiveSelf);
        Assert.Same(copy, Spawn(template));
        // The copy is in use again after the line above; getting it a second time would mean it
        // had been returned twice.
        Assert.NotSame(copy, Spawn(template));
    }
}
