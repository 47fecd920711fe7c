using System.Globalization;
using System.Numerics;
using Sprig;
using Sprig.Rendering;

namespace Game.Bench;

/// <summary>
/// The stretchable plane as a 64 × 64-vertex grid under a pull: the pointer is pressed on it and circles over it
/// 0.15 units a frame, so every frame weighs every vertex, moves those near the pointer, and pushes the mesh
/// (vertices, normals, bounds) and the stretch percentage. Whole frames (<c>Runtime.Step</c>) are timed.
/// </summary>
internal static class PlaneBench
{
    private const float Frame = 1f / 60f;

    public static IEnumerable<string> Run(int frames)
    {
        using var world = new BenchWorld();
        var runtime = world.Runtime;
        var camera = world.Camera;
        var o = new SceneObject("dough");
        o.SetActive(false);
        o.AddComponent<MeshRenderer>();
        var plane = o.AddComponent<StretchablePlane>();
        plane.width = 4f;
        plane.height = 4f;
        plane.segX = 63;
        plane.segY = 63;
        plane.maxStretch = 0.8f;
        o.SetActive(true);
        runtime.Step(Frame);

        var timings = new Timings();
        var angle = 0f;
        for (var i = -60; i < frames; i++)
        {
            angle += 0.15f / 1.2f;
            var pointer = new Vector3(MathF.Cos(angle) * 1.2f, MathF.Sin(angle) * 1.2f, 0f);
            runtime.Pointer.Set(camera.WorldToScreen(pointer), true);
            if (i >= 0)
                timings.Begin();
            runtime.Step(Frame);
            if (i >= 0)
                timings.End();
        }
        yield return string.Create(CultureInfo.InvariantCulture, $"Stretchable plane: {plane.Mesh.VertexCount} vertices under a pull ({frames} frames)");
        yield return timings.Summary("drag frame: pull, push, percentage");
        yield return string.Create(CultureInfo.InvariantCulture, $"  stretch after the run: {plane.currentStretchPercent:0.0} %");
    }
}
