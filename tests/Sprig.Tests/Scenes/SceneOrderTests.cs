/*
 * Pins the order of callbacks when one scene replaces another. HookRecorder components write their
 * callbacks to a shared static log, which is cleared between phases so that each comparison covers
 * a single phase.
 */
using Sprig.Tests.Scenes.Probes;

namespace Sprig.Tests.Scenes;

public sealed class SceneOrderTests : IDisposable
{
    private readonly ContentRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void A_load_destroys_the_old_scene_then_wakes_the_new_in_file_order_then_announces_it_then_starts_next_frame()
    {
        var scenes = _rt.Runtime.Scenes;
        scenes.LoadNow("First");
        var kept = new SceneObject("Kept");
        // The label prefixes this recorder's entries, so any callback on the kept object would
        // show up as K.
        kept.AddComponent<HookRecorder>().label = "K";
        kept.KeepAcrossLoads();
        _rt.Step();
        scenes.ActiveSceneChanged += (previous, next) => HookRecorder.Log.Add($"changed({previous.Name}->{next.Name})");
        HookRecorder.Log.Clear();

        var load = scenes.Load("Second");
        // Nothing happens to the old scene until the next step.
        Assert.Empty(HookRecorder.Log);
        _rt.Step();
        // C2 already sees its peer D although D2 wakes later: references are set before the first
        // wake. Teardown of the old scene ends before that, and the change is announced after the
        // last enable.
        Assert.Equal(
        [
            "A1.disable", "A1.destroy", "B1.disable", "B1.destroy",
            "C2.wake(peer D)", "C2.enable", "Cc2.wake", "Cc2.enable", "D2.wake(peer C)", "D2.enable",
            "changed(First->Second)",
        ], HookRecorder.Log);
        Assert.True(load.IsDone);
        Assert.Equal("Second", load.Scene!.Name);
        Assert.Equal(1, scenes.ActiveScene.BuildIndex);

        HookRecorder.Log.Clear();
        _rt.Step();
        Assert.Equal(["C2.start", "Cc2.start", "D2.start"], HookRecorder.Log);
        Assert.True(kept.Alive());
        Assert.True(kept.ActiveInHierarchy);
        Assert.DoesNotContain(HookRecorder.Log, l => l.StartsWith("K.", StringComparison.Ordinal) || l.StartsWith("Off2", StringComparison.Ordinal));
    }
}
