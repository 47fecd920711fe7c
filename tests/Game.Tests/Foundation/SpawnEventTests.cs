/*
 * Checks a spawner that shows copies of a prefab at a point and takes each away two seconds later.
 * The constructor writes a one-prefab content folder and opens a runtime on it at 30 frames a
 * second. Tests then build a spawner by hand, advance the clock and count the visible copies.
 */
namespace Game.Tests.Foundation;

public sealed class SpawnEventTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly GameRuntime _rt;

    public SpawnEventTests()
    {
        _content.Write("project.json", "{ \"scenes\": [] }");
        _content.Write("prefabs/pop.prefab.json", "{ \"id\": \"root\", \"name\": \"Pop\", \"children\": [ { \"id\": \"bubble\", \"name\": \"Bubble\" } ] }");
        _rt = new GameRuntime(contentRoot: _content.Path, frame: 1f / 30f);
    }

    public void Dispose()
    {
        // The runtime is closed before the content folder it was opened on is deleted.
        _rt.Dispose();
        _content.Dispose();
    }

    private (SpawnEvent Spawner, Transform Point) Spawner(float delay)
    {
        var point = new SceneObject("Tip").Transform;
        var spawner = new SceneObject("Spawner").AddComponent<SpawnEvent>();
        // Fields are set by name, so the compiler does not catch a rename in SpawnEvent; AfterLoad
        // is then called by hand, after the values are in place.
        Flow.FlowUi.Set(spawner, "_objectSpawn", Resources.Load<Prefab>("prefabs/pop")!.Root);
        Flow.FlowUi.Set(spawner, "_spawnPoint", point);
        Flow.FlowUi.Set(spawner, "_delaySpawn", delay);
        ((ISerializationHooks)spawner).AfterLoad();
        return (spawner, point);
    }

    /// <summary>
    /// Counts only active root objects bearing the prefab's name, so a copy that is switched off or
    /// has a parent is left out.
    /// </summary>
    private static List<SceneObject> Shown() =>
        [.. Runtime.Current.Scenes.ActiveScene.GetRootObjects().Where(o => o.Name == "Pop" && o.ActiveInHierarchy)];

    [Fact]
    public void A_copy_comes_out_at_the_point_goes_two_seconds_later_and_the_same_copy_comes_out_again()
    {
        var (spawner, point) = Spawner(0.5f);
        Assert.Empty(Shown());
        _rt.Run(0.5);

        point.Position = new Vector3(2f, 1f, 0f);
        spawner.DoSpawnSpawn();
        var first = Assert.Single(Shown());
        Assert.Equal(new Vector3(2f, 1f, 0f), first.Transform.Position);
        // No time has passed since the last spawn, which is less than the 0.5 s delay, so this
        // call adds nothing.
        spawner.DoSpawnSpawn();
        Assert.Single(Shown());

        // The two runs bracket the two-second life: still shown at 1.9 s, gone by 2.1 s.
        _rt.Run(1.9);
        Assert.Single(Shown());
        _rt.Run(0.2);
        Assert.Empty(Shown());

        point.Position = new Vector3(-1f, 0f, 0f);
        spawner.DoSpawnSpawn();
        var again = Assert.Single(Shown());
        Assert.Equal(new Vector3(-1f, 0f, 0f), again.Transform.Position);
        Assert.Equal(Quaternion.Identity, again.Transform.WorldRotation);
    }

    [Fact]
    public void More_copies_out_at_once_than_were_made_at_load_are_made_then_and_all_go_in_turn()
    {
        var (spawner, _) = Spawner(0.01f);
        _rt.Run(0.1);
        for (var i = 0; i < 20; i++)
        {
            spawner.DoSpawnSpawn();
            // A frame of about 0.033 s outlasts the 0.01 s delay, so no call is refused, and all
            // twenty fit in about 0.67 s, before the first copy goes.
            _rt.Step();
        }
        Assert.Equal(20, Shown().Count);
        Assert.Equal(20, Shown().Distinct().Count());

        _rt.Run(2.1);
        Assert.Empty(Shown());
    }
}
