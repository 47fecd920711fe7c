using System.Runtime.CompilerServices;

namespace Sprig.Serialization;

/// <summary>
/// State of one load (a scene with its prefabs, a prefab template, a data asset): every fault found, the
/// reference fix-ups that wait until all objects exist, and the objects whose after-load hook runs at the end.
/// </summary>
internal sealed class LoadContext
{
    private readonly List<SceneFault> _faults = [];
    private readonly HashSet<string> _faultTexts = new(StringComparer.Ordinal);
    private readonly List<Action> _pending = [];
    // Lists of small classes rather than of value tuples over the position: their code is then the shared one
    // compiled ahead, not compiled at first use in the start's build.
    private readonly List<HookAt> _hooks = [];
    private readonly HashSet<object> _hooked = new(ReferenceEqualityComparer.Instance);
    // Each field's latest assignment, keyed by the assignment itself (compared by its target and field): over
    // reference types only, the table's code is the shared one compiled ahead, not compiled at first use in the
    // start's build.
    private readonly Dictionary<Assignment, Assignment> _assignments = new(SameField.Instance);
    private readonly Dictionary<Transform, Action> _placements = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextAt> _texts = [];

    public LoadContext(Runtime runtime)
    {
        Runtime = runtime;
        Values = new ValueReader(this);
    }

    public Runtime Runtime { get; }

    public ValueReader Values { get; }

    /// <summary>True while fix-ups run: references then resolve at once instead of waiting.</summary>
    public bool Late { get; private set; }

    /// <summary>Prefab files being expanded, outermost first (a prefab that contains itself is a fault, not a loop).</summary>
    public List<string> PrefabStack { get; } = [];

    public IReadOnlyList<SceneFault> Faults => _faults;

    /// <summary>True when a fault that stops the load was found (recoverable ones are only logged by a load).</summary>
    public bool HasFaults => _faults.Exists(static f => !f.Recoverable);

    public int PendingCount => _pending.Count;

    public void Fault(in Where w, string message, bool recoverable = false)
    {
        var fault = new SceneFault(w.File, w.Object == null ? null : PathOf(w.Object), w.Component, w.Field.Length == 0 ? null : w.Field, message)
        {
            Recoverable = recoverable,
        };
        if (_faultTexts.Add(fault.ToString()))
            _faults.Add(fault);
    }

    /// <summary>Faults found in another file this load depends on (a prefab, a data asset).</summary>
    public void AddFaults(IEnumerable<SceneFault> faults)
    {
        foreach (var f in faults)
        {
            if (_faultTexts.Add(f.ToString()))
                _faults.Add(f);
        }
    }

    /// <summary>A load that goes on logs what it could live with, once per load.</summary>
    public void LogRecoverable()
    {
        foreach (var f in _faults)
        {
            if (f.Recoverable)
                Log.Error(f + "; it stays empty.");
        }
    }

    public void FileFault(string file, string message) => Fault(new Where(file, null, null, null, ""), message);

    /// <summary>Runs now when references can resolve, else after every object of the load exists.</summary>
    public void Defer(Action fixUp)
    {
        if (Late)
            fixUp();
        else
            _pending.Add(fixUp);
    }

    /// <summary>A position that depends on another object's, set in the fix-up pass (a later one for the same transform wins).</summary>
    public void Place(Transform t, Action place)
    {
        var first = !_placements.ContainsKey(t);
        _placements[t] = place;
        if (first)
            Defer(() => PlaceNow(t));
    }

    /// <summary>Settles the placements of <paramref name="t"/> and its parents before another object is placed relative to it.</summary>
    public void PlaceFirst(Transform t)
    {
        var chain = new List<Transform>();
        for (var p = t; p != null; p = p.Parent)
            chain.Add(p);
        for (var i = chain.Count - 1; i >= 0; i--)
            PlaceNow(chain[i]);
    }

    private void PlaceNow(Transform t)
    {
        // Removed before it runs, so a loop of objects placed at each other ends instead of recursing.
        if (_placements.Remove(t, out var place))
            place();
    }

    /// <summary>
    /// Starts a new assignment of a field. A later assignment of the same field (an override of a prefab value)
    /// cancels the fix-up an earlier one left, so the override wins even when the earlier value was a reference.
    /// </summary>
    public Assignment BeginAssignment(object target, string field)
    {
        var a = new Assignment(target, field);
        if (_assignments.TryGetValue(a, out var previous))
            previous.Cancelled = true;
        _assignments[a] = a;
        return a;
    }

    public void AddHook(object target, in Where w)
    {
        if (target is ISerializationHooks h && !target.GetType().IsValueType && _hooked.Add(target))
            _hooks.Add(new HookAt(h, w));
    }

    public void RunFixUps()
    {
        Late = true;
        for (var i = 0; i < _pending.Count; i++)
            _pending[i]();
        _pending.Clear();
    }

    /// <summary>A text to pass through the registered <see cref="TextChecks"/> once the after-load hooks ran.</summary>
    public void CheckText(TextUse use, in Where w)
    {
        if (TextChecks.Any && use.Text.Length > 0)
            _texts.Add(new TextAt(use, w));
    }

    /// <summary>After-load hooks, inner records before the components holding them (a throwing hook is a fault), then the text checks.</summary>
    public void RunAfterLoadHooks()
    {
        foreach (var (target, w) in _hooks)
        {
            try
            {
                target.AfterLoad();
            }
            catch (Exception e)
            {
                Fault(w, $"after-load hook of {target.GetType().Name} failed: {e.Message}");
            }
        }
        foreach (var (use, w) in _texts)
        {
            if (TextChecks.Run(use) is { } message)
                Fault(w, message, recoverable: true);
        }
    }

    public static string PathOf(SceneObject o) => Find.PathOf(o);

    private sealed record HookAt(ISerializationHooks Target, Where Where);

    private sealed record TextAt(TextUse Use, Where Where);

    public sealed class Assignment(object target, string field)
    {
        public bool Cancelled;

        internal object Target { get; } = target;

        internal string Field { get; } = field;
    }

    // Assignments of the same field of the same object (the object by reference) are equal.
    private sealed class SameField : IEqualityComparer<Assignment>
    {
        public static readonly SameField Instance = new();

        public bool Equals(Assignment? x, Assignment? y) =>
            ReferenceEquals(x, y) || (x != null && y != null && ReferenceEquals(x.Target, y.Target) && x.Field == y.Field);

        public int GetHashCode(Assignment a) => HashCode.Combine(RuntimeHelpers.GetHashCode(a.Target), a.Field);
    }
}
