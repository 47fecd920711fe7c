/*
 * Prepares the shape that the pulls and the morph start from, then computes the vertices shown.
 * BuildMesh picks one source, and the chosen builder fills originalVertices, uvs and triangles
 * before SetRestMesh uploads them. The morph builder also fills targetVertices, which runs
 * parallel to originalVertices so that GetBasePosition can blend the two by index. Offsets are
 * then sized to the new vertex count, because UpdateVerticesFromBaseAndOffsets adds them index by
 * index.
 */
using Sprig.Physics;
using Sprig.Rendering;

// Building the plane's mesh: a grid, a sprite's outline mesh, or a morph between two sprites' shapes.
public partial class StretchablePlane
{
    private void BuildMesh()
    {
        mesh = new Mesh { Name = "StretchablePlaneMesh", IsDynamic = true };
        var filter = GetComponent<MeshFilter>() ?? Object.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        // GetBasePosition reads both of these, so they are cleared before a source is chosen; a
        // grid or plain sprite then has its rest shape as its base.
        morphAvailable = false;
        targetVertices = null;
        var built = false;
        if (useSpriteMorph)
        {
            // The start sprite can fall back to sourceSprite, but the target has no substitute:
            // without one there is no morph.
            var start = spriteStart ?? sourceSprite;
            if (start != null && spriteTarget != null)
            {
                BuildMorphFromSprites(start, spriteTarget);
                built = true;
            }
            else
            {
                Log.Warning("[StretchablePlane] useSpriteMorph true but start/target null. Falling back.", this);
                // This switches off the public setting itself, so later reads of it see no morph
                // either.
                useSpriteMorph = false;
            }
        }
        if (!built)
        {
            if (useSpriteMesh && sourceSprite != null)
                BuildMeshFromSprite(sourceSprite);
            else
                BuildGridMesh();
        }
        // The order matters: the update indexes the offsets, and the percentage reads the vertices
        // the update has just written.
        InitializeManualOffsets();
        UpdateVerticesFromBaseAndOffsets();
        UpdateCurrentStretchPercent();
        // Comes last because a morph step recomputes the vertices from the arrays and offsets set
        // up above.
        if (useSpriteMorph && morphAvailable && autoMorphOnStart)
            MorphToTarget(morphDefaultDuration);
    }

    /// <summary>
    /// Lays vertices out row by row, centred on the local origin. With 10 × 10 cells that is 11 ×
    /// 11 = 121 vertices and 10 × 10 × 6 = 600 indices.
    /// </summary>
    private void BuildGridMesh()
    {
        // A grid needs at least one cell each way; fewer would divide by zero.
        int sx = Math.Max(1, segX), sy = Math.Max(1, segY);
        var columns = sx + 1;
        originalVertices = new Vector3[columns * (sy + 1)];
        uvs = new Vector2[originalVertices.Length];
        for (var r = 0; r <= sy; r++)
        {
            for (var c = 0; c <= sx; c++)
            {
                var i = r * columns + c;
                originalVertices[i] = new Vector3(width * Math.Clamp(c / (float)sx, 0f, 1f) - width / 2f, height * Math.Clamp(r / (float)sy, 0f, 1f) - height / 2f, 0f);
                uvs[i] = new Vector2(c / (float)sx, r / (float)sy);
            }
        }
        triangles = new int[sx * sy * 6];
        var t = 0;
        for (var r = 0; r < sy; r++)
        {
            for (var c = 0; c < sx; c++)
            {
                // The cell's first corner. With 11 columns, cell 0 gives triangles 0, 11, 12 and
                // 0, 12, 1; both wind the same way, so their normals agree.
                var v = r * columns + c;
                triangles[t++] = v;
                triangles[t++] = v + columns;
                triangles[t++] = v + columns + 1;
                triangles[t++] = v;
                triangles[t++] = v + columns + 1;
                triangles[t++] = v + 1;
            }
        }
        SetRestMesh();
    }

    private void BuildMeshFromSprite(Sprite sprite)
    {
        (originalVertices, uvs, triangles) = SpriteShape(sprite);
        SetRestMesh();
    }

    private void BuildMorphFromSprites(Sprite start, Sprite target)
    {
        if (start == null || target == null)
        {
            Log.Error("[StretchablePlane] BuildMorphFromSprites: sprites null.", this);
            BuildGridMesh();
            morphAvailable = false;
            return;
        }
        (originalVertices, uvs, triangles) = SpriteShape(start);
        var (targetPositions, targetUvs, targetTriangles) = SpriteShape(target);
        // Sized by the start sprite, not the target: vertices are matched through texture
        // coordinates, so the two outlines may have different vertex counts.
        targetVertices = new Vector3[originalVertices.Length];
        for (var j = 0; j < originalVertices.Length; j++)
            targetVertices[j] = TargetPosition(uvs[j], targetPositions, targetUvs, targetTriangles);
        SetRestMesh();
        morphProgress = 0f;
        morphAvailable = true;
    }

    /// <summary>
    /// Barycentric weights (u, v, w) of <paramref name="p"/> in the triangle a, b, c; (-1, -1, -1) for a triangle
    /// with no area, which therefore contains nothing.
    /// </summary>
    public static Vector3 BarycentricFromUV(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Solves e2 = v·e0 + w·e1 by dot products. For a (0, 0), b (1, 0), c (0, 1) and p (0.25,
        // 0.5), v is 0.25, w is 0.5 and u is the remaining 0.25.
        Vector2 e0 = b - a, e1 = c - a, e2 = p - a;
        float d00 = Vector2.Dot(e0, e0), d11 = Vector2.Dot(e1, e1), d01 = Vector2.Dot(e0, e1);
        float d20 = Vector2.Dot(e2, e0), d21 = Vector2.Dot(e2, e1);
        // Equals four times the squared area, so the cut-off also treats slivers under about
        // 0.000016 of area as empty.
        var den = d00 * d11 - d01 * d01;
        if (MathF.Abs(den) < 1e-9f)
            return new Vector3(-1f);
        var v = (d11 * d20 - d01 * d21) / den;
        var w = (d00 * d21 - d01 * d20) / den;
        return new Vector3(1f - v - w, v, w);
    }

    /// <summary>Where the target shape puts the point of texture coordinate <paramref name="s"/>.</summary>
    private static Vector3 TargetPosition(Vector2 s, Vector3[] positions, Vector2[] coords, int[] shape)
    {
        for (var t = 0; t + 2 < shape.Length; t += 3)
        {
            int a = shape[t], b = shape[t + 1], c = shape[t + 2];
            var weights = BarycentricFromUV(s, coords[a], coords[b], coords[c]);
            // Weights sum to 1, so none below zero means inside. The small slack keeps a point on
            // a shared edge from missing both triangles through rounding; the first match wins.
            if (weights.X >= -0.0001f && weights.Y >= -0.0001f && weights.Z >= -0.0001f)
                return weights.X * positions[a] + weights.Y * positions[b] + weights.Z * positions[c];
        }
        // No triangle holds the point, so it takes the position of the vertex with the closest
        // texture coordinate; on a tie the earlier vertex stays.
        var nearest = 0;
        var best = float.PositiveInfinity;
        for (var i = 0; i < coords.Length; i++)
        {
            var d = Vector2.DistanceSquared(coords[i], s);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        return positions.Length > 0 ? positions[nearest] : Vector3.Zero;
    }

    /// <summary>
    /// A sprite's outline mesh in local units times <see cref="spriteScale"/>, fitted into width × height when asked.
    /// The engine's outline points are already in local units around the pivot.
    /// </summary>
    private (Vector3[] positions, Vector2[] coords, int[] shape) SpriteShape(Sprite sprite)
    {
        var outline = sprite.Vertices;
        var spriteUvs = sprite.Uv;
        var positions = new Vector3[outline.Length];
        var coords = new Vector2[outline.Length];
        for (var i = 0; i < outline.Length; i++)
        {
            positions[i] = new Vector3(outline[i] * spriteScale, 0f);
            coords[i] = i < spriteUvs.Length ? spriteUvs[i] : Vector2.Zero;
        }
        var shape = new int[sprite.Triangles.Length];
        for (var i = 0; i < shape.Length; i++)
            shape[i] = sprite.Triangles[i];
        if (fitSpriteToSize)
        {
            var size = sprite.Bounds.Size;
            var wide = size.X * spriteScale;
            var tall = size.Y * spriteScale;
            var sx = wide <= 1e-6f ? 1f : width / wide;
            var sy = tall <= 1e-6f ? 1f : height / tall;
            // The smaller ratio keeps the proportions: a 2 × 1 sprite fitted into 1 × 1 has ratios
            // 0.5 and 1, and becomes 1 × 0.5.
            var k = MathF.Min(sx, sy);
            if (MathF.Abs(k - 1f) > 1e-6f)
            {
                for (var i = 0; i < positions.Length; i++)
                    positions[i] *= k;
            }
        }
        return (positions, coords, shape);
    }

    private void SetRestMesh()
    {
        // Old triangles go first, so they cannot index a vertex array of another length. Later
        // updates send positions alone and rely on the triangles and texture coordinates set here.
        mesh.Clear();
        mesh.SetVertices(originalVertices);
        mesh.SetTriangles(triangles);
        mesh.SetUvs(uvs);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        if (updateMeshCollider && GetComponent<MeshCollider>() is { } collider)
            collider.SharedMesh = mesh;
    }

    private void InitializeManualOffsets() => manualOffsets = new Vector3[originalVertices.Length];

    /// <summary>
    /// Blends linearly from rest to target: rest x 0.2 and target x 0.6 at progress 0.25 give 0.3.
    /// Pulls are not included.
    /// </summary>
    private Vector3 GetBasePosition(int i)
    {
        var rest = originalVertices[i];
        if (!morphAvailable || targetVertices == null)
            return rest;
        return rest + (targetVertices[i] - rest) * Math.Clamp(morphProgress, 0f, 1f);
    }

    private void UpdateVerticesFromBaseAndOffsets()
    {
        // The array is replaced when the vertex count changes and otherwise reused, so dragging
        // and morphing allocate none here.
        if (vertices.Length != originalVertices.Length)
            vertices = new Vector3[originalVertices.Length];
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = GetBasePosition(i) + manualOffsets[i];
    }
}
