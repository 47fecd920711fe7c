/*
 * Run sets up a camera, a grid of colliders and a tool carrying a DragProbe, then repeats the same
 * scripted drag, first untimed and then timed. Drag moves the pointer and steps the runtime, and
 * the probe's drag hook runs the overlap query in response. Frame times are collected here, while
 * query time and counts build up in the probe's public fields, so those are reset between warm-up
 * and measurement. Run needs at least one repeat, since it averages and indexes the frame list.
 */
using System.Diagnostics;
using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Physics.Bench;

/// <summary>
/// 300 colliders (boxes, circles, capsules and hexagons, a third of them triggers) fill the view; a tool
/// with a kinematic body is pressed and dragged across them for 60 frames at 60 fps, running an overlap
/// circle each drag frame. Whole frames (fixed steps with trigger contacts, pointer routing, the drag hook)
/// and the queries alone are timed; wall-clock time is what is being measured here.
/// </summary>
internal static class DragQueryBench
{
    private const int Colliders = 300;
    private const int DragFrames = 60;

    public static string Run(int repeats)
    {
        using var runtime = new Runtime(new RuntimeOptions());
        Screen.Width = 1080;
        Screen.Height = 1920;
        var cam = new SceneObject("camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cam.AddComponent<Camera>();
        Fill();
        var tool = new SceneObject("tool");
        tool.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        tool.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var probe = tool.AddComponent<DragProbe>();

        // Twenty drags of 62 steps each; passing null leaves their times unrecorded.
        for (var i = 0; i < 20; i++)
            Drag(runtime, camera, tool, null);
        // The probe also counted during the warm-up, so its totals start again here.
        probe.QueryTicks = 0;
        probe.Queries = 0;
        probe.Found = 0;

        // Sized for each timed frame in advance, so the list does not grow and add to the
        // allocation figure.
        var frameTicks = new List<long>(repeats * DragFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var gcs = GC.CollectionCount(0);
        for (var i = 0; i < repeats; i++)
            Drag(runtime, camera, tool, frameTicks);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        gcs = GC.CollectionCount(0) - gcs;

        frameTicks.Sort();
        var ms = 1000.0 / Stopwatch.Frequency;
        var mean = frameTicks.Average() * ms;
        var median = frameTicks[frameTicks.Count / 2] * ms;
        // By rank in the sorted ticks: 200 repeats give 12,000 frames, and index 11,880 is read.
        var p99 = frameTicks[(int)(frameTicks.Count * 0.99)] * ms;
        // Max avoids a division by zero if no drag hook ran.
        var perQuery = probe.QueryTicks * ms / Math.Max(1, probe.Queries);
        return $"""
            Drag over {Colliders} colliders, {DragFrames}-frame drags x {repeats} ({frameTicks.Count} frames, {probe.Queries} overlap-circle queries)
              frame: mean {mean:F4} ms, median {median:F4} ms, p99 {p99:F4} ms   (target < 0.2 ms)
              overlap circle alone: {perQuery * 1000.0:F2} us per query, {probe.Found / (double)Math.Max(1, probe.Queries):F1} colliders found on average
              allocated during measured drags: {allocated} bytes ({allocated / (double)frameTicks.Count:F1} per frame), gen-0 collections: {gcs}
            """;
    }

    /// <summary>
    /// Lays out 15 × 20 = 300 objects, which has to agree with the Colliders constant because the
    /// report prints that one. The grid spans -2.6 to 2.6 across and -4.6 to 4.6 up.
    /// </summary>
    private static void Fill()
    {
        const int cols = 15, rows = 20;
        var i = 0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++, i++)
            {
                var o = new SceneObject("c" + i);
                o.Transform.Position = new Vector3(-2.6f + c * (5.2f / (cols - 1)), -4.6f + r * (9.2f / (rows - 1)), i % 7 * 0.1f);
                o.Transform.LocalRotation = Rotation.AroundZ(i * 17 % 90);
                Collider2D col = (i % 4) switch
                {
                    0 => o.AddComponent<BoxCollider2D>(),
                    1 => o.AddComponent<CircleCollider2D>(),
                    2 => o.AddComponent<CapsuleCollider2D>(),
                    _ => Hexagon(o.AddComponent<PolygonCollider2D>()),
                };
                // Shape goes by i % 4 and trigger by i % 3, so the pairs repeat only every 12
                // objects: each shape gets 75 colliders, 25 of them triggers.
                col.IsTrigger = i % 3 == 0;
                if (col is BoxCollider2D box)
                    box.Size = new Vector2(0.35f, 0.3f);
                else if (col is CircleCollider2D circle)
                    circle.Radius = 0.18f;
            }
        }
    }

    /// <summary>
    /// Places six corners 60 degrees apart, counter-clockwise, at 0.2 from the centre. The points
    /// sit on the stack until SetPath takes them.
    /// </summary>
    private static PolygonCollider2D Hexagon(PolygonCollider2D p)
    {
        Span<Vector2> pts = stackalloc Vector2[6];
        for (var k = 0; k < 6; k++)
        {
            var (s, c) = MathF.SinCos(k * MathF.PI / 3f);
            pts[k] = new Vector2(c, s) * 0.2f;
        }
        p.SetPath(0, pts);
        return p;
    }

    /// <summary>
    /// One full gesture: an untimed press step, 60 timed drag steps and an untimed release step.
    /// Starting from the same position makes each repeat follow the same route.
    /// </summary>
    private static void Drag(Runtime runtime, Camera camera, SceneObject tool, List<long>? frameTicks)
    {
        const float dt = 1f / 60f;
        tool.Transform.Position = new Vector3(-2.4f, -4.2f, -1f);
        var pointer = runtime.Pointer;
        // Pressed at the tool's own position, so the pointer goes down on its collider before it
        // starts to move.
        pointer.Set(camera.WorldToScreen(tool.Transform.Position), true);
        runtime.Step(dt);
        for (var f = 0; f < DragFrames; f++)
        {
            // Dividing by 59 makes t run from exactly 0 to exactly 1 over the 60 frames.
            var t = f / (float)(DragFrames - 1);
            // A diagonal with a sine wave on its height: t = 0 is the press point, and t = 0.5
            // gives x = 0 and y of about -0.14.
            var world = new Vector3(-2.4f + 4.8f * t, -4.2f + 8.4f * t + MathF.Sin(t * 12f) * 0.5f, 0f);
            pointer.Set(camera.WorldToScreen(world), true);
            var start = Stopwatch.GetTimestamp();
            runtime.Step(dt);
            // The elapsed ticks are worked out before Add runs, so storing them is not part of the
            // frame's time.
            frameTicks?.Add(Stopwatch.GetTimestamp() - start);
        }
        // Released where the drag left the tool, which ends the gesture before the next one moves
        // the tool back.
        pointer.Set(camera.WorldToScreen(tool.Transform.Position), false);
        runtime.Step(dt);
    }
}
