using Sprig.Tests.Scenes.Probes;

namespace Sprig.Tests.Scenes;

/// <summary>
/// A scene whose objects were built ahead on another thread (as the window builds its first scene while it compiles
/// its shaders) loads exactly as a direct load: the same objects, hooks, faults and log lines, in the same order.
/// </summary>
public sealed class BuildAheadTests
{
    [Theory]
    [InlineData("Values")]
    [InlineData("Wired")]
    [InlineData("Derived")]
    [InlineData("Faulty")]
    [InlineData("MissingArt")]
    public void A_scene_built_ahead_loads_as_a_direct_load(string scene)
    {
        var direct = Load(scene, ahead: false);
        var ahead = Load(scene, ahead: true);
        Assert.Equal(direct.Objects, ahead.Objects);
        Assert.Equal(direct.Hooks, ahead.Hooks);
        Assert.Equal(direct.Lines, ahead.Lines);
        Assert.Equal(direct.Fault, ahead.Fault);
        Assert.Equal(direct.Changes, ahead.Changes);
    }

    [Fact]
    public void A_build_ahead_that_another_load_overtakes_is_dropped_without_waking()
    {
        using var rt = new ContentRuntime();
        OnAnotherThread(() => rt.Runtime.Scenes.BuildAhead("Second"));
        var built = rt.Runtime.Scenes.ActiveScene.GetRootObjects();
        Assert.NotEmpty(built);
        rt.Runtime.Scenes.LoadNow("First");
        rt.Step(2);
        Assert.Equal("First", rt.Runtime.Scenes.ActiveScene.Name);
        Assert.All(built, o => Assert.True(o.IsDestroyed));
        // The second scene's recorders never ran a hook; the first scene's woke as on any load.
        Assert.DoesNotContain(HookRecorder.Log, l => l.StartsWith("C2.", StringComparison.Ordinal) || l.StartsWith("D2.", StringComparison.Ordinal));
        Assert.Contains("A1.wake", HookRecorder.Log);
        // An unknown name builds nothing.
        OnAnotherThread(() => rt.Runtime.Scenes.BuildAhead("NoSuchScene"));
        Assert.Equal("First", rt.Runtime.Scenes.ActiveScene.Name);
    }

    private static Outcome Load(string scene, bool ahead)
    {
        using var rt = new ContentRuntime();
        var changes = new List<string>();
        rt.Runtime.Scenes.ActiveSceneChanged += (previous, next) => changes.Add($"{previous.Name} -> {next.Name}");
        if (ahead)
        {
            OnAnotherThread(() => rt.Runtime.Scenes.BuildAhead(scene));
            // Nothing is said until the load that takes the build.
            Assert.Empty(rt.Logged);
        }
        rt.Runtime.Scenes.LoadNow(scene);
        rt.Step(2);
        var active = rt.Runtime.Scenes.ActiveScene;
        return new Outcome(
            string.Join(" ", active.GetRootObjects().Select(Describe)),
            string.Join(" ", HookRecorder.Log),
            string.Join("\n", rt.Logged.Select(l => $"{l.Type} {l.Message}")),
            active.LoadFault?.File,
            string.Join(" ", changes));
    }

    private static string Describe(SceneObject o)
    {
        var children = Enumerable.Range(0, o.Transform.ChildCount).Select(i => Describe(o.Transform.GetChild(i).Object));
        var components = o.GetComponents<Component>().Select(c => c.GetType().Name);
        return $"{o.Name}[{string.Join(",", components)}]({string.Join(" ", children)})";
    }

    /// <summary>Runs <paramref name="work"/> on a thread of its own to its end, as a host runs a build ahead.</summary>
    internal static void OnAnotherThread(Action work)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
    }

    private sealed record Outcome(string Objects, string Hooks, string Lines, string? Fault, string Changes);
}
