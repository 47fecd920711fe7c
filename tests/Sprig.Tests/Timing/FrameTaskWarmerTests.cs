/*
 * Checks that warming a hierarchy leaves a spare state machine box for each flow tested without
 * starting any flow. The component sits on a child and one flow is declared in its base class, so
 * the warmer has to reach both from the root alone. HasSpare looks at the box by reflection, then
 * the flows are run for real and their trace is compared.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Sprig.Timing;

namespace Sprig.Tests.Timing;

/// <summary>
/// A loaded scene's frame-task methods get their first box as it loads: none of them runs then, and each runs as
/// before on the box made ahead (a fresh one, so nothing of another run is carried).
/// </summary>
public sealed class FrameTaskWarmerTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private class Counted : Behaviour
    {
        public readonly List<string> Ran = [];

        [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
        public async ValueTask BaseFlow(string name)
        {
            Ran.Add(name + " began");
            await Wait.NextFrame();
            Ran.Add(name + " ended");
        }
    }

    private sealed class Flows : Counted
    {
        [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
        public async ValueTask Twice(int value)
        {
            await Wait.NextFrame();
            Ran.Add("twice " + (value * 2));
        }
    }

    /// <summary>
    /// Finds the state machine type through the attribute the C# compiler puts on async methods,
    /// closes FrameTaskBox over it and reads that closed type's own static field. The field is
    /// looked up by its name as text, so renaming it breaks this helper at run time, not at build
    /// time.
    /// </summary>
    private static bool HasSpare(Type owner, string method)
    {
        var machine = owner.GetMethod(method)!.GetCustomAttribute<AsyncStateMachineAttribute>()!.StateMachineType;
        var box = typeof(FrameTaskBox<>).MakeGenericType(machine);
        return box.GetField("_spare", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null) != null;
    }

    [Fact]
    public void A_loaded_components_flows_get_a_box_without_running_and_then_run_as_before()
    {
        var root = new SceneObject("root");
        var flows = new SceneObject("child").AddComponent<Flows>();
        flows.Transform.SetParent(root.Transform);

        FrameTaskWarmer.WarmAll([root]);

        Assert.Empty(flows.Ran);
        Assert.True(HasSpare(typeof(Flows), nameof(Flows.Twice)));
        Assert.True(HasSpare(typeof(Counted), nameof(Counted.BaseFlow)));

        var runs = new List<ValueTask>();
        _rt.InFrame(() =>
        {
            runs.Add(flows.Twice(21));
            runs.Add(flows.BaseFlow("first"));
            // A second run of the same flow overlaps the first, so the two need separate state for
            // their names to come out right.
            runs.Add(flows.BaseFlow("second"));
        });
        _rt.Step(3);
        Assert.All(runs, r => Assert.True(r.IsCompletedSuccessfully));
        // Both BaseFlow runs write before their first await, while Twice writes nothing until it
        // resumes; the resumptions then follow the order of the calls.
        Assert.Equal(["first began", "second began", "twice 42", "first ended", "second ended"], flows.Ran);
    }
}
