using System.Numerics;

namespace Sprig.Physics;

/// <summary>
/// The runtime's 2D and 3D physics: the registered colliders and bodies, their world shapes, the
/// broad phase, trigger contacts and queries.
///
/// Colliders are kept in creation order (instance id), which is the order overlap queries report and
/// the last tie-break everywhere else. World shapes are brought up to date before every query and every
/// fixed step; only colliders whose transform or shape fields changed are rebuilt. The broad phase
/// (<see cref="BroadPhase2D"/>, sweep and prune) hands each query, and each collider with a body in the
/// trigger pass, only the colliders whose world boxes meet its own.
/// </summary>
internal sealed class PhysicsWorld
{
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Body2D> _bodies = [];
    private readonly List<Collider3D> _colliders3D = [];
    // Room for the pairs a level ignores in play (a piece dropped into a cup ignores the cup and the tool), so
    // the first of them does not make the table there.
    private readonly HashSet<(int, int)> _ignoredPairs = new(64);
    private readonly List<(int, int)> _forgotten = new(8);
    private readonly BroadPhase2D _broad = new();
    private int _bodyVersion;

    public PhysicsWorld(Runtime runtime)
    {
        Contacts = new TriggerContacts(this);
        Queries = new Queries2D(this);
        runtime.Lifecycle.ComponentDestroying += ForgetIgnores;
    }

    public Vector2 Gravity = new(0f, -9.81f);
    public bool QueriesHitTriggers = true;

    public TriggerContacts Contacts { get; }
    public Queries2D Queries { get; }

    /// <summary>Registered colliders in creation order.</summary>
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    public IReadOnlyList<Collider3D> Colliders3D => _colliders3D;

    /// <summary>One fixed step: move bodies, then raise trigger exit, enter and stay.</summary>
    public void StepFixed(float dt)
    {
        // No game code runs inside this loop, so the list cannot change under it.
        foreach (var b in _bodies)
            b.Step(dt, Gravity);
        Sync(rebindBodies: true);
        Contacts.Step();
    }

    public void Register(Collider2D c)
    {
        if (c.InWorld)
            return;
        InsertById(_colliders, c);
        c.InWorld = true;
        c.BodyVersion = -1;
        _broad.Invalidate();
    }

    public void Unregister(Collider2D c)
    {
        if (!c.InWorld)
            return;
        _colliders.Remove(c);
        c.InWorld = false;
        _broad.Invalidate();
    }

    public void Register(Body2D b)
    {
        if (b.InWorld)
            return;
        InsertById(_bodies, b);
        b.InWorld = true;
        _bodyVersion++;
    }

    public void Unregister(Body2D b)
    {
        if (!b.InWorld)
            return;
        _bodies.Remove(b);
        b.InWorld = false;
        _bodyVersion++;
    }

    public void Register(Collider3D c)
    {
        if (!c.InWorld)
        {
            InsertById(_colliders3D, c);
            c.InWorld = true;
        }
    }

    public void Unregister(Collider3D c)
    {
        if (c.InWorld)
        {
            _colliders3D.Remove(c);
            c.InWorld = false;
        }
    }

    private static void InsertById<T>(List<T> list, T item) where T : EngineObject
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].InstanceId > item.InstanceId)
            i--;
        list.Insert(i, item);
    }

    public void SetIgnored(Collider2D a, Collider2D b, bool ignore)
    {
        var key = PairKey(a, b);
        if (ignore)
            _ignoredPairs.Add(key);
        else
            _ignoredPairs.Remove(key);
    }

    // Ignoring outlives disable and enable, but not the collider itself.
    private void ForgetIgnores(Component c)
    {
        if (c is Collider2D && _ignoredPairs.Count > 0)
            ForgetIgnoresOf(c.InstanceId);
    }

    // Gathered into a kept list and removed after the walk: a predicate over the id made a closure for every
    // collider destroyed while any pair was ignored.
    private void ForgetIgnoresOf(int id)
    {
        foreach (var pair in _ignoredPairs)
        {
            if (pair.Item1 == id || pair.Item2 == id)
                _forgotten.Add(pair);
        }
        foreach (var pair in _forgotten)
            _ignoredPairs.Remove(pair);
        _forgotten.Clear();
    }

    public bool IsIgnored(Collider2D a, Collider2D b) => _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a, b));

    private static (int, int) PairKey(Collider2D a, Collider2D b) =>
        a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);

    /// <summary>Whether two colliders may touch at all: not the same body, not ignored as a pair, layers set to collide.</summary>
    public bool MayTouch(Collider2D a, Collider2D b)
    {
        if (a == b)
            return false;
        if (a.Body != null && a.Body == b.Body)
            return false;
        if (!ProjectSettings.Current.LayersCollide(a.Object.Layer, b.Object.Layer))
            return false;
        return !IsIgnored(a, b);
    }

    /// <summary>Brings every world shape, body link and the broad phase up to date.</summary>
    public void Sync(bool rebindBodies = false)
    {
        var n = _colliders.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _colliders[i];
            c.Refresh();
            if (rebindBodies || c.BodyVersion != _bodyVersion)
                BindBody(c);
        }
        _broad.Update(_colliders);
    }

    public void SyncBody(Collider2D c)
    {
        if (c.BodyVersion != _bodyVersion)
            BindBody(c);
    }

    private void BindBody(Collider2D c)
    {
        c.Body = c.NearestBody();
        c.BodyVersion = _bodyVersion;
    }

    /// <summary>The enabled body on the collider's object or its nearest ancestor that has one.</summary>
    public static Body2D? FindBody(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Body2D { InWorld: true } b)
                    return b;
            }
        }
        return null;
    }

    /// <summary>
    /// Indices into <see cref="Colliders"/> (so in creation order) of the colliders whose world boxes meet the
    /// given box; call <see cref="Sync"/> first, and read the span before the next call.
    /// </summary>
    public ReadOnlySpan<int> Candidates(float minX, float minY, float maxX, float maxY) =>
        _broad.Candidates(_colliders, minX, minY, maxX, maxY);
}
