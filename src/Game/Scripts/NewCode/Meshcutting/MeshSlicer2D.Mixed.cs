// Splitting one triangle that straddles the cutting line.
public partial class MeshSlicer2D
{
    /// <summary>
    /// Splits a triangle with corners on both sides of the line: a lone corner keeps one triangle on its side and
    /// the other two share a quad (two triangles) on theirs; a corner on the line splits the triangle from that
    /// corner to the crossing of the opposite edge, one triangle per side.
    /// </summary>
    public void HandleMixedTriangle(Vector3 k0, Vector2 uv0, float d0, Vector3 k1, Vector2 uv1, float d1, Vector3 k2, Vector2 uv2, float d2, Vector3 normal)
    {
        Span<Vector3> k = [k0, k1, k2];
        Span<Vector2> uv = [uv0, uv1, uv2];
        Span<float> d = [Snap(d0), Snap(d1), Snap(d2)];
        int positives = 0, negatives = 0;
        foreach (var x in d)
        {
            if (x > 0f)
                positives++;
            else if (x < 0f)
                negatives++;
        }
        if (positives + negatives == 3)
        {
            var loneSign = positives == 1 ? 1f : -1f;
            var lone = 0;
            while (MathF.Sign(d[lone]) != loneSign)
                lone++;
            int x = lone == 0 ? 1 : 0, y = lone == 2 ? 1 : 2;
            var (ix, uvIx) = Crossing(k[lone], uv[lone], d[lone], k[x], uv[x], d[x]);
            var (iy, uvIy) = Crossing(k[lone], uv[lone], d[lone], k[y], uv[y], d[y]);
            var loneSide = loneSign > 0f ? (_posVertices, _posUvs, _posTriangles) : (_negVertices, _negUvs, _negTriangles);
            var otherSide = loneSign > 0f ? (_negVertices, _negUvs, _negTriangles) : (_posVertices, _posUvs, _posTriangles);
            AddTriangle(loneSide.Item1, loneSide.Item2, loneSide.Item3, k[lone], uv[lone], ix, uvIx, iy, uvIy, normal);
            AddTriangle(otherSide.Item1, otherSide.Item2, otherSide.Item3, k[x], uv[x], k[y], uv[y], iy, uvIy, normal);
            AddTriangle(otherSide.Item1, otherSide.Item2, otherSide.Item3, k[x], uv[x], iy, uvIy, ix, uvIx, normal);
            return;
        }
        // One corner on the line, one on each side: the cut runs from that corner to the opposite edge.
        var on = d[0] == 0f ? 0 : d[1] == 0f ? 1 : 2;
        int next = (on + 1) % 3, prev = (on + 2) % 3;
        var (cross, uvCross) = Crossing(k[next], uv[next], d[next], k[prev], uv[prev], d[prev]);
        var nextPositive = d[next] > 0f;
        AddTriangle(nextPositive ? _posVertices : _negVertices, nextPositive ? _posUvs : _negUvs, nextPositive ? _posTriangles : _negTriangles,
            k[on], uv[on], k[next], uv[next], cross, uvCross, normal);
        AddTriangle(nextPositive ? _negVertices : _posVertices, nextPositive ? _negUvs : _posUvs, nextPositive ? _negTriangles : _posTriangles,
            k[on], uv[on], cross, uvCross, k[prev], uv[prev], normal);
    }

    private float Snap(float d) => MathF.Abs(d) <= epsilon ? 0f : d;

    /// <summary>Where the edge from a to b crosses the line, with its texture coordinate.</summary>
    private static (Vector3 point, Vector2 uv) Crossing(Vector3 a, Vector2 uvA, float da, Vector3 b, Vector2 uvB, float db)
    {
        var denominator = da - db;
        var t = MathF.Abs(denominator) < float.Epsilon * 8f ? 0.5f : da / denominator;
        t = Math.Clamp(t, 0f, 1f);
        return (a + (b - a) * t, uvA + (uvB - uvA) * t);
    }
}
