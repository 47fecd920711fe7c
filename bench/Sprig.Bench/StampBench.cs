/*
 * Run measures two ways of stamping the same mask, one after the other: Holes draws ten separate
 * quads and then updates a MaskCoverage, while Line draws one mesh and reads the progress back
 * from a single pixel. Each way gets its own seeded Path and an untimed warm-up before its timed
 * loop. The mask is shared, so it is cleared between the two. Results are yielded only after both
 * loops have finished, and none of the work starts until the caller enumerates.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Bench;

/// <summary>
/// The scratch-card workload on the CPU canvas: a 64 × 64 brush stamped 10 times per frame into a
/// 512 × 512 mask, and the scratched share brought up to date each frame. Two shapes of the same work:
/// ten single stamps measured by a <see cref="MaskCoverage"/>, and one ten-stamp line mesh drawn with the
/// brush material and measured by the progress shader into a 1 × 1 target that is read back. Every fourth
/// frame restores instead of erasing so the mask never saturates.
/// </summary>
public static class StampBench
{
    private const int MaskSize = 512;
    private const int BrushSize = 64;
    private const int StampsPerFrame = 10;
    /// <summary>
    /// Only printed beside the measured time; no result is checked against it.
    /// </summary>
    private const double StampTarget = 10;

    // The brush and progress shaders as a scratch-card game lists them.
    private static readonly ShaderInfo BrushShader = new("Bench/ScratchBrush", Shaders.TransparentQueue,
        new ShaderProperty("_MainTex", MaterialPropertyKind.Texture), new ShaderProperty("_BlendOpValue", MaterialPropertyKind.Int));

    private static readonly ShaderInfo ProgressShader =
        new("Bench/ScratchProgress", Shaders.TransparentQueue, new ShaderProperty("_MainTex", MaterialPropertyKind.Texture)) { CanvasFill = new MaskMeanFill() };

    public static IEnumerable<string> Run(int frames)
    {
        using var runtime = new Runtime();
        // Both shaders are registered before the materials further down are created, because those
        // look them up by name.
        Shaders.Register(BrushShader);
        Shaders.Register(ProgressShader);
        var brushTexture = SoftBrush();
        var mask = new RenderTexture(MaskSize, MaskSize);
        var canvas = new RenderTextureCanvas();
        using var coverage = new MaskCoverage(mask, MaskChannel.Red, 127);

        var holes = new FrameStats(frames);
        var stamps = new FrameStats(frames);
        var updates = new FrameStats(frames);
        var path = new Path(1);
        // Warm-up passes frame 0 each time, so it only adds to the mask. It also moves the path on
        // by 200 × 10 stamps, so timing starts mid-stroke on a mask that is already marked.
        Warm(() => Holes(canvas, mask, brushTexture, coverage, path, 0, out _), 200);
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Holes(canvas, mask, brushTexture, coverage, path, i, out var stamped);
            var end = Stopwatch.GetTimestamp();
            holes.Add(Stopwatch.GetElapsedTime(start, end).TotalMicroseconds);
            // The time stamp taken inside Holes splits the frame into drawing and share update,
            // and each part is divided by the ten stamps. A drawing part of 50 µs is recorded as 5
            // µs per stamp.
            stamps.Add(Stopwatch.GetElapsedTime(start, stamped).TotalMicroseconds / StampsPerFrame);
            updates.Add(Stopwatch.GetElapsedTime(stamped, end).TotalMicroseconds / StampsPerFrame);
        }
        var holesAlloc = (GC.GetAllocatedBytesForCurrentThread() - alloc) / (double)frames;
        // Read now, because the mask is wiped for the second workload just below.
        var holesShare = coverage.Share;

        mask.Fill(default);
        var brush = new Material(BrushShader.Name) { MainTexture = brushTexture };
        var progress = new Material(ProgressShader.Name) { MainTexture = mask };
        var one = new RenderTexture(1, 1);
        var line = new LineMesh();
        var lines = new FrameStats(frames);
        path = new Path(2);
        // Overwritten on each frame; the value after the last one is reported, which also keeps
        // the read-back in use.
        var red = 0;
        Warm(() => red = Line(canvas, mask, brush, progress, one, line, path, 0), 200);
        alloc = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            red = Line(canvas, mask, brush, progress, one, line, path, i);
            lines.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }
        var linesAlloc = (GC.GetAllocatedBytesForCurrentThread() - alloc) / (double)frames;

        yield return string.Create(CultureInfo.InvariantCulture,
            $"stamping: {StampsPerFrame} × {BrushSize}² brush per frame into {MaskSize}², nearest sampling, {frames} frames");
        yield return holes.Summary("10 holes + coverage update");
        yield return string.Create(CultureInfo.InvariantCulture,
            $"one {BrushSize}² stamp, median: raster {stamps.Median:0.00} µs + share update {updates.Median:0.00} µs = {stamps.Median + updates.Median:0.00} µs (mean {stamps.Mean + updates.Mean:0.00} µs)   target ≤ {StampTarget} µs");
        yield return lines.Summary("10-stamp line mesh + 1×1 progress");
        yield return string.Create(CultureInfo.InvariantCulture,
            $"allocated per frame: holes {holesAlloc:0} B, line {linesAlloc:0} B; final share {holesShare:0.000}, progress red {red}");
    }

    private static void Warm(Action frame, int count)
    {
        for (var i = 0; i < count; i++)
            frame();
    }

    /// <summary>
    /// Hands back the moment drawing ended through stamped, so the caller can time the coverage
    /// update separately.
    /// </summary>
    private static void Holes(RenderTextureCanvas canvas, RenderTexture mask, Texture brush, MaskCoverage coverage, Path path, int frame, out long stamped)
    {
        // Frames 3, 7, 11 and so on subtract what the other three in each group of four add.
        var blend = frame % 4 == 3 ? BlendMode.ReverseSubtract : BlendMode.Additive;
        canvas.Begin(mask, RenderTextureCanvas.Ortho(0, MaskSize, 0, MaskSize));
        for (var s = 0; s < StampsPerFrame; s++)
        {
            var p = path.Next();
            // The path gives the centre of the stamp, so half a brush is taken off to get the
            // corner. Near an edge the quad hangs over the mask by up to 32 pixels.
            canvas.DrawQuad(brush, new Rect(p.X - BrushSize / 2f, p.Y - BrushSize / 2f, BrushSize, BrushSize), new Rect(0, 0, 1, 1), Color.White, blend);
        }
        canvas.End();
        stamped = Stopwatch.GetTimestamp();
        coverage.Update();
    }

    /// <summary>
    /// Draws the stamps into the mask first, then the progress quad into the 1 × 1 target, so the
    /// returned red value (0 to 255) includes this frame's stamps.
    /// </summary>
    private static int Line(RenderTextureCanvas canvas, RenderTexture mask, Material brush, Material progress, RenderTexture one, LineMesh line, Path path, int frame)
    {
        // Follows the same four-frame rhythm as Holes, but sets it through the material's property
        // instead of a draw argument.
        brush.SetInt("_BlendOpValue", frame % 4 == 3 ? 2 : 0);
        line.Build(path);
        canvas.Begin(mask, RenderTextureCanvas.UnitOrtho);
        canvas.DrawMesh(line.Mesh, Matrix4x4.Identity, brush);
        // Switches the canvas from the mask to the 1 × 1 target; the single End below closes the
        // whole sequence.
        canvas.Begin(one, RenderTextureCanvas.UnitOrtho);
        canvas.Clear(Color.Clear);
        canvas.DrawMesh(line.Quad, Matrix4x4.Identity, progress);
        canvas.End();
        return one.GetPixel32(0, 0).R;
    }

    private static Texture2D SoftBrush()
    {
        var t = new Texture2D(BrushSize, BrushSize) { Filter = FilterMode.Point };
        for (var y = 0; y < BrushSize; y++)
        {
            for (var x = 0; x < BrushSize; x++)
            {
                // Distance from the pixel's centre to the brush's centre, as a fraction of the
                // radius. Alpha stays 1 up to 0.2 and then falls in step with distance: about 0.2
                // at the middle of an edge, and 0 in the corners, where d is about 1.39.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(BrushSize / 2f)) / (BrushSize / 2f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(1.2f - d, 0f, 1f)));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A wandering stroke over the mask, in mask pixels.</summary>
    private sealed class Path(long seed)
    {
        private readonly RandomSource _random = new(seed);
        private Vector2 _at = new(MaskSize / 2f);
        private Vector2 _dir = Vector2.UnitX;

        public Vector2 Next()
        {
            // The random nudge is at most half the length of the unit direction, so the sum cannot
            // be zero when normalised and the stroke turns by 30 degrees at most per stamp.
            _dir = Vector2.Normalize(_dir + _random.InsideUnitCircle * 0.5f);
            _at += _dir * 9f;
            // Leaving the mask turns the direction back for the next step, and the clamp below
            // puts this point on the border: x = 515 becomes 512 with the X direction flipped.
            if (_at.X < 0 || _at.X > MaskSize)
                _dir.X = -_dir.X;
            if (_at.Y < 0 || _at.Y > MaskSize)
                _dir.Y = -_dir.Y;
            _at = Vector2.Clamp(_at, Vector2.Zero, new Vector2(MaskSize));
            return _at;
        }
    }

    /// <summary>Ten stamps in one mesh, in mask units 0..1, rebuilt in place each frame.</summary>
    private sealed class LineMesh
    {
        private readonly Vector3[] _vertices = new Vector3[StampsPerFrame * 4];
        private readonly Vector2[] _uv = new Vector2[StampsPerFrame * 4];
        private readonly int[] _triangles = new int[StampsPerFrame * 6];

        /// <summary>
        /// Texture coordinates and triangles are the same for each frame, so they are set once
        /// here. The vertices are still all zero until Build fills them.
        /// </summary>
        public LineMesh()
        {
            for (var k = 0; k < StampsPerFrame; k++)
            {
                _uv[k * 4] = new Vector2(0, 1);
                _uv[k * 4 + 1] = new Vector2(1, 1);
                _uv[k * 4 + 2] = new Vector2(1, 0);
                _uv[k * 4 + 3] = new Vector2(0, 0);
                // Two triangles per stamp over corners ordered top left, top right, bottom right,
                // bottom left. Stamp 1 gets 4, 5, 6 and 6, 7, 4.
                int[] t = [4 * k, 4 * k + 1, 4 * k + 2, 4 * k + 2, 4 * k + 3, 4 * k];
                t.CopyTo(_triangles, k * 6);
            }
            Mesh.SetVertices(_vertices);
            Mesh.SetUvs(_uv);
            Mesh.SetTriangles(_triangles);
            Quad.SetVertices([new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(0, 0, 0)]);
            Quad.SetUvs([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
            Quad.SetTriangles([0, 1, 2, 2, 3, 0]);
        }

        public Mesh Mesh { get; } = new();

        public Mesh Quad { get; } = new();

        /// <summary>
        /// Takes ten points from the path and must run before the mesh is drawn. It refills the
        /// same array, so a frame creates no new one.
        /// </summary>
        public void Build(Path path)
        {
            // The brush width in mask units, 64 / 512 = 0.125. A stamp centred on pixel 256 spans
            // 0.4375 to 0.5625.
            const float w = BrushSize / (float)MaskSize;
            for (var k = 0; k < StampsPerFrame; k++)
            {
                var p = path.Next() / MaskSize;
                float x = p.X - w / 2f, y = p.Y - w / 2f;
                _vertices[k * 4] = new Vector3(x, y + w, 0);
                _vertices[k * 4 + 1] = new Vector3(x + w, y + w, 0);
                _vertices[k * 4 + 2] = new Vector3(x + w, y, 0);
                _vertices[k * 4 + 3] = new Vector3(x, y, 0);
            }
            // Passes the refilled array to the mesh again so that it takes up the new positions.
            Mesh.SetVertices(_vertices);
        }
    }
}
