/*
 * Run builds one scene, warms it up, then times it in two passes over the same live objects: full
 * runtime steps first, then the tween engine's step alone. Each pass keeps its samples in its own
 * FrameStats and works out allocation from the thread's byte counter before and after the loop.
 * Run is an iterator, so nothing is built or timed until a caller enumerates it, and the runtime
 * is disposed when that enumeration ends.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Sprig.Tweening;

namespace Sprig.Bench;

/// <summary>
/// Builds a scene of updating behaviours and endlessly looping tweens of every common kind, warms it up,
/// then times whole frames and the tween step alone. Real time is what is being measured here, so the
/// harness reads a stopwatch; the runtime itself still runs on the deltas it is fed.
/// </summary>
public static class FrameBench
{
    private const float Dt = 1f / 60f;

    public static IEnumerable<string> Run(int behaviours, int tweens, int frames)
    {
        using var runtime = new Runtime();
        Build(behaviours, tweens);

        // 300 steps of 1/60 s feed the scene 5 s, the length of the longest tween loop in Build,
        // so first-use costs fall outside the timed frames.
        for (var i = 0; i < 300; i++)
            runtime.Step(Dt);

        // The sample buffer is allocated before the byte counter is read, so it does not count
        // towards the frames.
        var whole = new FrameStats(frames);
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            runtime.Step(Dt);
            whole.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }
        var frameAlloc = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / (double)frames;

        var tweenOnly = new FrameStats(frames);
        var engine = runtime.Tweens;
        allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.Step();
            tweenOnly.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }
        var tweenAlloc = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / (double)frames;

        yield return string.Create(CultureInfo.InvariantCulture,
            $"{behaviours} behaviours, {Tweens.ActiveCount} live tweens, {frames} frames of {Dt * 1000f:0.00} ms, {Environment.ProcessorCount} cpus, .NET {Environment.Version}");
        yield return whole.Summary("whole frame (Runtime.Step)");
        yield return tweenOnly.Summary("tween step alone (500 tweens)");
        yield return string.Create(CultureInfo.InvariantCulture,
            $"allocated per frame: whole {frameAlloc:0} B, tween step {tweenAlloc:0} B");
    }

    /// <summary>
    /// Needs at least one behaviour when tweens are asked for, because the holder index is taken
    /// modulo their count.
    /// </summary>
    private static void Build(int behaviours, int tweens)
    {
        var holders = new List<Transform>(behaviours);
        for (var i = 0; i < behaviours; i++)
        {
            var o = new SceneObject("b" + i);
            o.AddComponent<Wobbler>().Phase = i * 0.01f;
            holders.Add(o.Transform);
        }

        // One captured local is shared by the value, sequence and getter/setter tweens, which
        // gives their callbacks something to write.
        var sink = 0f;
        for (var i = 0; i < tweens; i++)
        {
            var t = holders[i % holders.Count];
            // Kinds repeat every ten tweens, so 500 tweens give 50 of each. With 1,000 holders,
            // each of those tweens also has a holder to itself.
            var k = i % 10;
            _ = k switch
            {
                0 => t.LocalMoveTo(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopType.Yoyo),
                1 => t.ScaleTo(1.2f, 0.3f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo),
                2 => t.LocalRotateZTo(720f, 5f, RotateMode.BeyondFull).SetEase(Ease.Linear).SetLoops(-1).SetUnscaled(),
                3 => t.ShakePosition(0.5f, 0.2f, vibrato: 20).SetLoops(-1),
                4 => t.PunchScale(new Vector3(0.2f), 0.4f, vibrato: 2).SetLoops(-1),
                5 => t.MoveAlongPath([new Vector3(1, 1, 0), new Vector3(2, 0, 0), new Vector3(3, 1, 0)], 2f, PathKind.CatmullRom).SetLoops(-1),
                6 => Tweens.Value(0f, 1f, 0.5f, v => sink += v).SetLoops(-1, LoopType.Incremental),
                7 => Tweens.Sequence()
                    .Append(t.ScaleTo(1.1f, 0.1f))
                    .AppendCallback(() => sink++)
                    .Append(t.ScaleTo(1f, 0.1f))
                    .AppendInterval(0.2f)
                    .SetLoops(-1),
                8 => t.RotateTo(new Vector3(0, 0, 90), 0.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo),
                _ => Tweens.To(() => sink, v => sink = v, 10f, 0.7f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Restart),
            };
        }
    }
}
