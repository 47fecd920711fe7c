using System.Numerics;

namespace Sprig.Physics;

/// <summary>
/// The runtime's 2D and 3D physics: the registered colliders and bodies, their world shapes, the
/// broad phase, trigger contacts and queries.
///
/// Colliders are kept in creation order (instance id), which is the order overlap queries report and
/// the last tie-break everywhere else. World shapes are brought up to date before every query and every
/// fixed step; only colliders whose transform or shape fields changed are rebuilt. The broad phase is a
/// list of the colliders sorted by the left edge of their world box (sweep and prune): a query looks only
/// at the stretch whose left edges can reach its box, and the trigger pass sweeps the list once.
/// </summary>
internal sealed class PhysicsWorld
{
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Body2D> _bodies = [];
    private readonly List<Collider3D> _colliders3D = [];
    private readonly HashSet<(int, int)> _ignoredPairs = [];
    private int[] _byLeft = [];
    private int[] _candidates = [];
    private bool _orderDirty;
    private float _widest;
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
        // Bodies may be enabled or destroyed by nothing but code run outside this loop, so the list is stable here.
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
        _orderDirty = true;
    }

    public void Unregister(Collider2D c)
    {
        if (!c.InWorld)
            return;
        _colliders.Remove(c);
        c.InWorld = false;
        _orderDirty = true;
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
        if (c is not Collider2D || _ignoredPairs.Count == 0)
            return;
        var id = c.InstanceId;
        _ignoredPairs.RemoveWhere(p => p.Item1 == id || p.Item2 == id);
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

    /// <summary>Brings every world shape and the sorted broad-phase list up to date.</summary>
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
        if (_orderDirty)
        {
            if (_byLeft.Length < n)
            {
                _byLeft = new int[Math.Max(n, _byLeft.Length * 2)];
                _candidates = new int[_byLeft.Length];
            }
            for (var i = 0; i < n; i++)
                _byLeft[i] = i;
            _orderDirty = false;
        }
        // Insertion sort: between steps the order barely changes, so this is close to one pass.
        for (var i = 1; i < n; i++)
        {
            var idx = _byLeft[i];
            var key = _colliders[idx].Shape.MinX;
            var j = i - 1;
            while (j >= 0 && _colliders[_byLeft[j]].Shape.MinX > key)
            {
                _byLeft[j + 1] = _byLeft[j];
                j--;
            }
            _byLeft[j + 1] = idx;
        }
        var widest = 0f;
        for (var i = 0; i < n; i++)
        {
            var s = _colliders[i].Shape;
            if (!s.IsEmpty)
                widest = MathF.Max(widest, s.MaxX - s.MinX);
        }
        _widest = widest;
    }

    public void SyncBody(Collider2D c)
    {
        if (c.BodyVersion != _bodyVersion)
            BindBody(c);
    }

    private void BindBody(Collider2D c)
    {
        c.Body = FindBody(c);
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
    /// Indices (into <see cref="Colliders"/>, so in creation order) of the colliders whose boxes meet the
    /// given box. Valid until the next registration change; call <see cref="Sync"/> first.
    /// </summary>
    public ReadOnlySpan<int> Candidates(float minX, float minY, float maxX, float maxY)
    {
        var n = _colliders.Count;
        var from = minX - _widest;
        // First entry whose left edge can still reach the box.
        int lo = 0, hi = n;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_colliders[_byLeft[mid]].Shape.MinX < from)
                lo = mid + 1;
            else
                hi = mid;
        }
        var count = 0;
        for (var k = lo; k < n; k++)
        {
            var idx = _byLeft[k];
            var s = _colliders[idx].Shape;
            if (s.MinX > maxX)
                break;
            if (s.BoxOverlaps(minX, minY, maxX, maxY))
                _candidates[count++] = idx;
        }
        var span = _candidates.AsSpan(0, count);
        span.Sort();
        return span;
    }

    /// <summary>Broad-phase pairs (indices into <see cref="Colliders"/>, lower first) whose boxes overlap.</summary>
    public void SweepPairs(List<(int, int)> pairs)
    {
        pairs.Clear();
        var n = _colliders.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _colliders[_byLeft[i]].Shape;
            if (a.IsEmpty)
                break; // empty shapes sort last
            for (var j = i + 1; j < n; j++)
            {
                var b = _colliders[_byLeft[j]].Shape;
                if (b.MinX > a.MaxX)
                    break;
                if (a.MinY <= b.MaxY && a.MaxY >= b.MinY)
                {
                    var x = _byLeft[i];
                    var y = _byLeft[j];
                    pairs.Add(x < y ? (x, y) : (y, x));
                }
            }
        }
    }
}
