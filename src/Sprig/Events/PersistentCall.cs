using System.Reflection;

namespace Sprig.Events;

/// <summary>
/// One call an event makes on its own: a public method of a scene object or component, named in data, with no
/// argument or one constant. The method is looked up once, on first use, and called through a delegate.
/// </summary>
public sealed class PersistentCall
{
    private Action? _invoker;
    private Delegate? _dynamicInvoker;
    private EngineObject? _boundTarget;
    private bool _reportedUnbound;

    public PersistentCall(EngineObject? target, string methodName)
    {
        Target = target;
        MethodName = methodName;
    }

    public PersistentCall(EngineObject? target, string methodName, int value)
        : this(target, methodName)
    {
        ArgumentKind = CallArgumentKind.Int;
        IntArgument = value;
    }

    public PersistentCall(EngineObject? target, string methodName, float value)
        : this(target, methodName)
    {
        ArgumentKind = CallArgumentKind.Float;
        FloatArgument = value;
    }

    public PersistentCall(EngineObject? target, string methodName, string? value)
        : this(target, methodName)
    {
        ArgumentKind = CallArgumentKind.String;
        StringArgument = value;
    }

    public PersistentCall(EngineObject? target, string methodName, bool value)
        : this(target, methodName)
    {
        ArgumentKind = CallArgumentKind.Bool;
        BoolArgument = value;
    }

    /// <summary>A call passing a scene object, component or asset.</summary>
    public PersistentCall(EngineObject? target, string methodName, CallArgumentKind kind, object? reference)
        : this(target, methodName)
    {
        if (kind != CallArgumentKind.Object)
            throw new ArgumentException("Use the typed constructors for constant values.", nameof(kind));
        ArgumentKind = kind;
        ObjectArgument = reference;
    }

    public EngineObject? Target { get; internal set; }
    public string MethodName { get; }
    public CallArgumentKind ArgumentKind { get; }
    public int IntArgument { get; }
    public float FloatArgument { get; }
    public string? StringArgument { get; }
    public bool BoolArgument { get; }
    public object? ObjectArgument { get; internal set; }

    /// <summary>The method found for the target's type (set once resolved; the loader resolves while checking).</summary>
    internal MethodInfo? Method { get; set; }

    /// <summary>True when the method takes the event's own argument.</summary>
    internal bool IsDynamic { get; set; }

    internal PersistentCall CopyWith(EngineObject? target, object? objectArgument)
    {
        var copy = (PersistentCall)MemberwiseClone();
        copy.Target = target;
        copy.ObjectArgument = objectArgument;
        copy._invoker = null;
        copy._dynamicInvoker = null;
        copy._boundTarget = null;
        copy._reportedUnbound = false;
        return copy;
    }

    /// <summary>Builds the delegate ahead of the first invoke when the method already found fits the target; else leaves it to that invoke, which reports.</summary>
    internal void Prepare(Type? eventArgument)
    {
        if (Target is { IsDestroyed: false } target && Method != null && Method.DeclaringType!.IsInstanceOfType(target)
            && (!IsDynamic || eventArgument != null))
            Bind(eventArgument);
    }

    /// <summary>Builds the delegate for the current target; false (logged once) when no fitting method exists.</summary>
    internal bool Bind(Type? eventArgument)
    {
        var target = Target!;
        if (_boundTarget == target && (_invoker != null || _dynamicInvoker != null))
            return true;
        if (Method == null || !Method.DeclaringType!.IsInstanceOfType(target))
        {
            Method = CallBinder.Find(target.GetType(), MethodName, ArgumentKind, ObjectArgument, eventArgument, out var dynamic, out _);
            IsDynamic = dynamic;
        }
        if (Method == null)
        {
            if (!_reportedUnbound)
                Log.Error($"Event call '{MethodName}' has no fitting public method on {target.GetType().Name} '{target.Name}'.", target);
            _reportedUnbound = true;
            return false;
        }
        if (IsDynamic)
            _dynamicInvoker = CallBinder.DynamicInvoker(target, Method, eventArgument!);
        else
            _invoker = CallBinder.ConstantInvoker(target, Method, ConstantValue());
        _boundTarget = target;
        return true;
    }

    internal void Run() => _invoker!();

    internal void Run<T>(T value) => ((Action<T>)_dynamicInvoker!)(value);

    private object? ConstantValue() => ArgumentKind switch
    {
        CallArgumentKind.Int => IntArgument,
        CallArgumentKind.Float => FloatArgument,
        CallArgumentKind.String => StringArgument,
        CallArgumentKind.Bool => BoolArgument,
        CallArgumentKind.Object => ObjectArgument,
        _ => null,
    };

    public override string ToString() => $"{Target?.Name ?? "(none)"}.{MethodName}";
}
