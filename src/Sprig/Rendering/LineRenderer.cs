using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// A polyline drawn as a triangle strip in the XY plane: width and colour run from the start values to the
/// end values along its length, texture u runs 0..1 along it (v across). Points are world positions with
/// <see cref="UseWorldSpace"/>, else local to the object. Joints are mitred, the mitre capped at twice the
/// half-width. See <see cref="Renderer"/> for order and lifecycle.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> Positions = [];
    public float StartWidth = 1f;
    public float EndWidth = 1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public bool UseWorldSpace = true;
    public bool Loop;

    private const int PreparedPoints = 48;

    private float[] _lengths = new float[8];

    public int PositionCount
    {
        get => Positions.Count;
        set
        {
            value = Math.Max(0, value);
            if (Positions.Count > value)
                Positions.RemoveRange(value, Positions.Count - value);
            while (Positions.Count < value)
                Positions.Add(Vector3.Zero);
        }
    }

    /// <summary>Width at both ends at once (reads the start width).</summary>
    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    public void SetPosition(int index, Vector3 position) => Positions[index] = position;

    public Vector3 GetPosition(int index) => Positions[index];

    /// <summary>Replaces the points (and the count) with <paramref name="positions"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Positions.Clear();
        foreach (var p in positions)
            Positions.Add(p);
    }

    public int GetPositions(Span<Vector3> destination)
    {
        var n = Math.Min(destination.Length, Positions.Count);
        for (var i = 0; i < n; i++)
            destination[i] = Positions[i];
        return n;
    }

    public override Bounds Bounds
    {
        get
        {
            if (Positions.Count == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            var m = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            foreach (var p in Positions)
            {
                var w = Vector3.Transform(p, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            var pad = new Vector3(MathF.Max(StartWidth, EndWidth) * 0.5f, MathF.Max(StartWidth, EndWidth) * 0.5f, 0f);
            return Bounds.FromMinMax(min - pad, max + pad);
        }
    }

    // Points are often set when the line starts: room for a few dozen whatever it has at load.
    internal override void PrepareBuffers(ref DrawNeed need)
    {
        var points = Math.Max(Positions.Count + 1, PreparedPoints);
        if (_lengths.Length < points)
            _lengths = new float[points];
        Positions.EnsureCapacity(points);
        need.Add(1, points * 2, (points - 1) * 6);
    }

    internal override void Emit(DrawList list, in SortKey key, int group, RenderView view)
    {
        var n = Positions.Count;
        if (n < 2)
            return;
        var m = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        var pointCount = Loop ? n + 1 : n;
        if (_lengths.Length < pointCount)
            _lengths = new float[Math.Max(pointCount, _lengths.Length * 2)];
        _lengths[0] = 0f;
        for (var i = 1; i < pointCount; i++)
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(World(i, m), World(i - 1, m));
        var total = _lengths[pointCount - 1];
        ref var item = ref list.Add(DrawKind.Line, key, pointCount * 2, (pointCount - 1) * 6, out var v, out var idx, group);
        for (var i = 0; i < pointCount; i++)
        {
            var t = total > 0f ? _lengths[i] / total : (float)i / (pointCount - 1);
            var half = (StartWidth + (EndWidth - StartWidth) * t) * 0.5f;
            var c = Color32.FromColor(Color.LerpUnclamped(StartColor, EndColor, t));
            var p = World(i, m);
            var offset = Offset(i, pointCount, m) * half;
            v[i * 2] = new DrawVertex(p + offset, new Vector2(t, 1f), c);
            v[i * 2 + 1] = new DrawVertex(p - offset, new Vector2(t, 0f), c);
        }
        for (var i = 0; i < pointCount - 1; i++)
        {
            // Left side (+normal) is vertex 2i, right side 2i + 1: triangles stay counter-clockwise.
            var a = i * 2;
            idx[i * 6] = a + 1;
            idx[i * 6 + 1] = a + 3;
            idx[i * 6 + 2] = a + 2;
            idx[i * 6 + 3] = a + 1;
            idx[i * 6 + 4] = a + 2;
            idx[i * 6 + 5] = a;
        }
        item.Source = this;
        item.Material = EffectiveMaterial;
        item.Texture = item.Material.MainTexture;
        item.Color = StartColor;
        item.Matrix = m;
    }

    private Vector3 World(int i, in Matrix4x4 m) => Vector3.Transform(Positions[i % Positions.Count], m);

    // Unit normal (left of the direction of travel) scaled for the mitre at point i.
    private Vector3 Offset(int i, int count, in Matrix4x4 m)
    {
        var p = World(i, m);
        Vector2 dIn = default, dOut = default;
        var hasIn = i > 0 || Loop;
        var hasOut = i < count - 1;
        if (hasIn)
            dIn = Dir(World(i > 0 ? i - 1 : Positions.Count - 1, m), p);
        if (hasOut)
            dOut = Dir(p, World(i + 1, m));
        if (Loop && i == count - 1)
        {
            dOut = Dir(p, World(1, m));
            hasOut = true;
        }
        var nIn = new Vector2(-dIn.Y, dIn.X);
        var nOut = new Vector2(-dOut.Y, dOut.X);
        Vector2 normal;
        if (hasIn && hasOut && (nIn + nOut).LengthSquared() > 1e-12f)
        {
            normal = Vector2.Normalize(nIn + nOut);
            var cos = Vector2.Dot(normal, nOut);
            normal /= MathF.Max(cos, 0.5f);
        }
        else
        {
            normal = hasOut ? nOut : nIn;
        }
        return new Vector3(normal, 0f);
    }

    private static Vector2 Dir(Vector3 a, Vector3 b)
    {
        var d = new Vector2(b.X - a.X, b.Y - a.Y);
        return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.UnitX;
    }
}
