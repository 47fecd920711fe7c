// Pulls, the self-stretch and the stretch percentage, under the axis, outward, target-shape and largest-stretch limits.
public partial class StretchablePlane
{
    /// <summary>
    /// Adds one pull of <paramref name="delta"/> at <paramref name="point"/> (local units) to the vertices, each
    /// weighted by its distance from the point when <paramref name="useFalloff"/>; true when any vertex moved.
    /// </summary>
    internal bool ApplyDeformationDeltaToVertices(Vector3 delta, Vector3 point, bool useFalloff)
    {
        var axisInUse = TryAxis(out var axis);
        var aligned = true;
        if (axisInUse && requireAlignment)
        {
            // A pull this short has no dependable direction, so it counts as misaligned and
            // LimitOnAxis turns it into no movement.
            if (delta.LengthSquared() < 1e-8f)
            {
                aligned = false;
            }
            else
            {
                var angle = AngleDegrees(axis, delta);
                // With both signs allowed, a pull at 170° to the axis is 10° from its opposite and
                // passes a 45° tolerance.
                if (allowBothDirectionSigns)
                    angle = MathF.Min(angle, AngleDegrees(-axis, delta));
                aligned = angle <= directionTolerance;
            }
        }
        var changed = false;
        // At three radii the Gaussian weight is down to about 0.011, so vertices beyond are
        // skipped.
        var reach = 3f * falloffRadius;
        for (var i = 0; i < originalVertices.Length; i++)
        {
            // The shown position, with morph and earlier pulls included, so the falloff follows
            // the deformed shape.
            var cur = GetBasePosition(i) + manualOffsets[i];
            var rest = originalVertices[i];
            var weight = 1f;
            if (useFalloff)
            {
                var d = new Vector2(cur.X - point.X, cur.Y - point.Y).Length();
                if (d > reach)
                    continue;
                weight = MathF.Exp(-d * d / (2f * falloffRadius * falloffRadius));
                // A zero radius makes 0 / 0 for a vertex exactly at the point; the resulting NaN
                // would otherwise stay in its offset.
                if (!float.IsFinite(weight))
                    weight = 0f;
            }
            var m = delta * pullStrength * weight;
            if (m == Vector3.Zero)
                continue;
            // Runs before the limits, so they have the last word on where the vertex ends up.
            if (outwardOnly)
                m = KeepOutward(m, cur, outwardReference == OutwardReference.FromMeshCenter ? Vector3.Zero : point);
            m = axisInUse ? LimitOnAxis(i, m, cur, rest, axis, aligned) : LimitFree(i, m, cur, rest);
            if (m == Vector3.Zero)
                continue;
            // The pull goes into the offsets alone; the caller must recompute the vertices and
            // upload them when this returns true.
            manualOffsets[i] += m;
            changed = true;
        }
        return changed;
    }

    /// <summary>Stretches every vertex on the axis's side (both sides when allowed) by the rate, within the limits.</summary>
    private void AutoStretch(float dt)
    {
        if (dt <= 0f || !useFixedDirection || fixedDirection.Length() < 1e-6f)
            return;
        var axis = Vector3.Normalize(fixedDirection);
        var changed = false;
        for (var i = 0; i < originalVertices.Length; i++)
        {
            var rest = originalVertices[i];
            // The side is taken from the rest position, so a vertex keeps its direction however
            // far it has been pulled.
            var side = Vector3.Dot(axis, rest);
            if (side < 0f && !allowBothDirectionSigns)
                continue;
            var cur = GetBasePosition(i) + manualOffsets[i];
            var s0 = Vector3.Dot(axis, cur - rest);
            // The limit applies to the total stretch, not the step. At rate 0.1 a vertex starting
            // from rest needs 5 seconds to reach a limit of 0.5.
            var s = LimitAlong(i, axis, side >= 0f ? s0 + autoStretchRate * dt : s0 - autoStretchRate * dt);
            // A vertex already at its limit gets no step; once all are there, the mesh upload is
            // skipped.
            if (MathF.Abs(s - s0) <= 1e-8f)
                continue;
            manualOffsets[i] += axis * (s - s0);
            changed = true;
        }
        if (!changed)
            return;
        UpdateVerticesFromBaseAndOffsets();
        ApplyMeshChanges(skipPercent: false);
    }

    /// <summary>100 × the farthest vertex's stretch over <see cref="maxStretch"/> (along the axis when one is set), 0 to 100.</summary>
    private void UpdateCurrentStretchPercent()
    {
        if (maxStretch <= 0f)
        {
            currentStretchPercent = 0f;
            return;
        }
        var axisInUse = TryAxis(out var axis);
        var farthest = 0f;
        for (var i = 0; i < vertices.Length && i < originalVertices.Length; i++)
        {
            // Measured from the rest shape, not the morphed base, so movement made by the morph
            // counts as stretch too.
            var stretch = vertices[i] - originalVertices[i];
            float e;
            if (axisInUse)
            {
                e = Vector3.Dot(axis, stretch);
                e = allowBothDirectionSigns ? MathF.Abs(e) : MathF.Max(e, 0f);
            }
            else
            {
                e = stretch.Length();
            }
            farthest = MathF.Max(farthest, e);
        }
        currentStretchPercent = 100f * Math.Clamp(farthest / maxStretch, 0f, 1f);
    }

    /// <summary>
    /// The axis comes back at unit length, so dot products with it are distances; it is zero when
    /// the result is false.
    /// </summary>
    private bool TryAxis(out Vector3 axis)
    {
        var usable = useFixedDirection && fixedDirection.Length() > 1e-6f;
        axis = usable ? Vector3.Normalize(fixedDirection) : Vector3.Zero;
        return usable;
    }

    /// <summary>Drops the part of <paramref name="m"/> that points back towards the reference; keeps the rest.</summary>
    private static Vector3 KeepOutward(Vector3 m, Vector3 cur, Vector3 reference)
    {
        var away = cur - reference;
        // A vertex on the reference point has no outward direction, so its pull passes unchanged.
        if (away.Length() <= 1e-6f)
            return m;
        var u = Vector3.Normalize(away);
        var radial = Vector3.Dot(m, u);
        // With outward direction (1, 0, 0), a pull of (-1, 1, 0) has radial part -1 and becomes
        // (0, 1, 0): the sideways slide remains.
        return radial > 0f ? m : m - u * radial;
    }

    private Vector3 LimitOnAxis(int i, Vector3 m, Vector3 cur, Vector3 rest, Vector3 axis, bool aligned)
    {
        if (!aligned && requireAlignment)
            return Vector3.Zero;
        var before = m;
        var s0 = Vector3.Dot(axis, cur - rest);
        // Limits the total and returns the difference as the step: at 0.45 with a limit of 0.5, a
        // pull of 0.1 adds 0.05. A vertex already past the limit is drawn back.
        var s = LimitAlong(i, axis, Vector3.Dot(axis, before) + s0);
        m = axis * (s - s0);
        if (keepTangentialWhenFixed)
            m += before - axis * Vector3.Dot(before, axis);
        // Matters when LimitAlong had no limit to apply and let the total go negative; the
        // sideways part survives if it is being kept.
        if (!allowBothDirectionSigns && Vector3.Dot(axis, cur + m - rest) < 0f)
            m = keepTangentialWhenFixed ? m - axis * Vector3.Dot(m, axis) : Vector3.Zero;
        return m;
    }

    /// <summary>A stretch <paramref name="s"/> along the axis, limited by the target shape or by <see cref="maxStretch"/>.</summary>
    private float LimitAlong(int i, Vector3 axis, float s)
    {
        // The target shape takes precedence over maxStretch. If the target lies at -0.3 along the
        // axis, both signs allow -0.3 to 0.3, while one sign allows no stretch at all.
        if (constrainToTargetShape && morphAvailable && targetVertices != null)
        {
            var t = Vector3.Dot(axis, targetVertices[i] - originalVertices[i]);
            return allowBothDirectionSigns ? Math.Clamp(s, -MathF.Abs(t), MathF.Abs(t)) : Math.Clamp(s, 0f, MathF.Max(t, 0f));
        }
        if (maxStretch > 0f)
            return allowBothDirectionSigns ? Math.Clamp(s, -maxStretch, maxStretch) : Math.Clamp(s, 0f, maxStretch);
        return s;
    }

    private Vector3 LimitFree(int i, Vector3 m, Vector3 cur, Vector3 rest)
    {
        if (constrainToTargetShape && morphAvailable && targetVertices != null)
        {
            var e = targetVertices[i] - rest;
            var reach = e.Length();
            // A vertex whose target equals its rest position stays put, since there is no
            // direction to limit along.
            if (reach <= 1e-6f)
                return Vector3.Zero;
            var direction = e / reach;
            var r = cur + m - rest;
            var along = Vector3.Dot(r, direction);
            // Just the part along the line from rest to target is clamped; the part across it
            // passes unlimited.
            var across = r - direction * along;
            along = Math.Clamp(along, allowBothDirectionSigns ? -reach : 0f, reach);
            return rest + across + direction * along - cur;
        }
        if (maxStretch > 0f)
        {
            var r = cur + m - rest;
            // Shortens the total stretch, keeping its direction: (0.6, 0.8, 0) with a limit of 0.5
            // becomes (0.3, 0.4, 0). Subtracting cur turns that position back into a step.
            if (r.Length() > maxStretch)
                return rest + Vector3.Normalize(r) * maxStretch - cur;
        }
        return m;
    }

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths < 1e-15f)
            return 0f;
        // Rounding can push the cosine just past 1, where Acos gives NaN and the tolerance test
        // would fail.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * Mathx.Rad2Deg;
    }
}
