using System.Numerics;

namespace Sprig.Physics;

/// <summary>
/// Base of 2D colliders. A collider is part of the physics world while it is active and enabled:
/// it joins in its enable hook and leaves in its disable hook, so toggling <see cref="Behaviour.Enabled"/>
/// takes effect for the very next query. Its shape follows the transform (position, rotation and
/// scale, parents included) through the transform's local-to-world matrix; the world shape is rebuilt
/// only when that matrix or one of the shape's fields changed since the last build.
///
/// Lifecycle: wake, enable (joins the world), queries and trigger contacts while enabled,
/// disable (leaves the world; contacts it had end with an exit at the next fixed step), destroy.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Triggers report contacts and are found by queries (unless the world says otherwise) but block nothing.</summary>
    public bool IsTrigger;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset;

    internal readonly Shape2D Shape = new();
    internal bool InWorld;
    internal Body2D? Body;
    internal int BodyVersion = -1;
    private Matrix4x4 _builtMatrix;
    private Vector2 _builtOffset;
    private bool _built;
    private NearestComponent<Body2D> _bodyAbove;

    /// <summary>
    /// The enabled body on this object or the nearest ancestor, or null for a static collider. Looked up again at
    /// every fixed step and whenever a body is enabled or disabled.
    /// </summary>
    public Body2D? AttachedBody
    {
        get
        {
            if (InWorld)
                World.SyncBody(this);
            else
                Body = NearestBody();
            return Body;
        }
    }

    /// <summary>What <see cref="PhysicsWorld.FindBody"/> finds, without walking up the objects while nothing above changed.</summary>
    internal Body2D? NearestBody()
    {
        var b = _bodyAbove.Get(Transform);
        return b == null || b.InWorld ? b : PhysicsWorld.FindBody(this);
    }

    /// <summary>World-space box around the shape; z is the transform's depth.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            var s = Shape;
            if (s.IsEmpty)
                return new Bounds(Transform.Position, Vector3.Zero);
            return Bounds.FromMinMax(new Vector3(s.MinX, s.MinY, s.Z), new Vector3(s.MaxX, s.MaxY, s.Z));
        }
    }

    private static PhysicsWorld World => Runtime.Current.Physics;

    protected sealed override void OnEnable() => World.Register(this);

    protected sealed override void OnDisable() => World.Unregister(this);

    /// <summary>
    /// Casts this collider's own shape along <paramref name="direction"/> and writes the hits, nearest first,
    /// into <paramref name="results"/> (its length caps the count). This collider and colliders on the same
    /// body are left out; triggers follow <see cref="Physics2D.QueriesHitTriggers"/>. A zero direction or
    /// distance finds what the shape overlaps now.
    /// </summary>
    public int Cast(Vector2 direction, Hit2D[] results, float distance = float.PositiveInfinity) =>
        Cast(direction, results, distance, World.QueriesHitTriggers);

    public int Cast(Vector2 direction, Hit2D[] results, float distance, bool includeTriggers, int layerMask = Physics2D.AllLayers) =>
        InWorld ? World.Queries.ColliderCast(this, direction, distance, results, includeTriggers, layerMask) : 0;

    /// <summary>Colliders overlapping this one now, in creation order (this one left out). Returns the count.</summary>
    public int OverlapCollider(List<Collider2D> results, int layerMask = Physics2D.AllLayers)
    {
        results.Clear();
        return InWorld ? World.Queries.OverlapCollider(this, results, null, layerMask) : 0;
    }

    public int OverlapCollider(Collider2D[] results, int layerMask = Physics2D.AllLayers) =>
        InWorld ? World.Queries.OverlapCollider(this, null, results, layerMask) : 0;

    /// <summary>See <see cref="Physics2D.IsTouching"/>.</summary>
    public bool IsTouching(Collider2D other) => World.Queries.IsTouching(this, other);

    /// <summary>Rebuilds the world shape when the transform or the shape's fields changed.</summary>
    internal void Refresh()
    {
        var m = Transform.LocalToWorld;
        if (_built && m == _builtMatrix && Offset == _builtOffset && !ShapeChanged())
            return;
        _built = true;
        _builtMatrix = m;
        _builtOffset = Offset;
        BuildShape(Shape, m);
        Shape.Z = m.M43;
    }

    /// <summary>True when a field the shape is built from differs from the last build.</summary>
    private protected abstract bool ShapeChanged();

    /// <summary>Writes the world shape (Clear, Add, EndPath, Seal) and remembers the fields it used.</summary>
    private protected abstract void BuildShape(Shape2D shape, in Matrix4x4 localToWorld);

    private protected static Vector2 ToWorld(in Matrix4x4 m, Vector2 p) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);

    /// <summary>Largest absolute x or y world scale: round shapes stay round.</summary>
    private protected float RoundScale()
    {
        var s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}
