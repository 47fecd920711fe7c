/*
 * Turns an animation event's method name into ready delegates, so that reflection's method search
 * runs at binding and not at each firing. Bind walks the object's components, Resolve picks at
 * most one method per behaviour, and MakeCall wraps it with its argument already in place. Fire
 * then runs the calls in component order. The set is fixed once bound: a behaviour added later
 * gets no call from it.
 */
using System.Reflection;

namespace Sprig.Animation;

/// <summary>The calls one animation event makes, resolved once against the behaviours of the animated object.</summary>
internal sealed class BoundEvent
{
    /// <summary>
    /// Paired by index with the calls: Bind adds to both lists together, so the lengths match.
    /// </summary>
    private readonly Behaviour[] _receivers;
    private readonly Action[] _calls;

    private BoundEvent(Behaviour[] receivers, Action[] calls)
    {
        _receivers = receivers;
        _calls = calls;
    }

    public static readonly BoundEvent Empty = new([], []);

    public int Count => _calls.Length;

    public void Fire()
    {
        for (var i = 0; i < _calls.Length; i++)
        {
            var b = _receivers[i];
            // Checked at each firing, since a receiver can be destroyed after binding, even by an
            // earlier call in this loop.
            if (!b.Alive())
                continue;
            try
            {
                _calls[i]();
            }
            catch (Exception e)
            {
                // Invoke wraps what the method throws, so the inner exception is logged; catching
                // inside the loop lets the remaining receivers still get their calls.
                Log.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e, b);
            }
        }
    }

    /// <summary>Every behaviour of <paramref name="owner"/> with a public method fitting the event gets one call.</summary>
    public static BoundEvent Bind(AnimationEvent ev, SceneObject owner)
    {
        List<Behaviour>? receivers = null;
        List<Action>? calls = null;
        foreach (var c in owner.ComponentList)
        {
            if (c is not Behaviour b || b.IsDestroyed)
                continue;
            var call = Resolve(ev, b);
            if (call == null)
                continue;
            (receivers ??= []).Add(b);
            (calls ??= []).Add(call);
        }
        return receivers == null ? Empty : new BoundEvent([.. receivers], [.. calls!]);
    }

    private static Action? Resolve(AnimationEvent ev, Behaviour b)
    {
        MethodInfo? none = null;
        MethodInfo? one = null;
        object? oneArg = null;
        // Keeps the first parameterless overload and the first one-parameter overload whose type
        // the argument converts to; methods with more parameters are passed over.
        foreach (var m in b.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != ev.Method || m.IsGenericMethodDefinition)
                continue;
            var ps = m.GetParameters();
            if (ps.Length == 0)
                none ??= m;
            else if (ps.Length == 1 && one == null && ev.Argument.TryConvert(ps[0].ParameterType, out var v))
            {
                one = m;
                oneArg = v;
            }
        }
        // With a constant, a method taking it wins; without one, the parameterless method does.
        if (ev.Argument.Kind != EventArgumentKind.None && one != null)
            return MakeCall(b, one, oneArg);
        if (none != null)
            return MakeCall(b, none, null);
        // Reached with a one-parameter method only when the event has no argument, yet TryConvert
        // still gave a value for it.
        return one != null ? MakeCall(b, one, oneArg) : null;
    }

    private static Action MakeCall(Behaviour b, MethodInfo m, object? arg)
    {
        var ps = m.GetParameters();
        if (m.ReturnType == typeof(void))
        {
            if (ps.Length == 0)
                return m.CreateDelegate<Action>(b);
            // A typed delegate needs the exact parameter type: 3 for a void method taking int
            // becomes di(3), with no reflection or boxing per call. A null or any other type falls
            // through to Invoke.
            switch (arg)
            {
                case int i when ps[0].ParameterType == typeof(int):
                    var di = m.CreateDelegate<Action<int>>(b);
                    return () => di(i);
                case float f when ps[0].ParameterType == typeof(float):
                    var df = m.CreateDelegate<Action<float>>(b);
                    return () => df(f);
                case bool x when ps[0].ParameterType == typeof(bool):
                    var dx = m.CreateDelegate<Action<bool>>(b);
                    return () => dx(x);
                case string s when ps[0].ParameterType == typeof(string):
                    var ds = m.CreateDelegate<Action<string>>(b);
                    return () => ds(s);
            }
        }
        // Methods with a result or an object parameter are rare here; reflection with a kept argument array.
        var args = ps.Length == 0 ? null : new[] { arg };
        return () => m.Invoke(b, args);
    }
}
