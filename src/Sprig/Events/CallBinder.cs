/*
 * Resolves a method name on a target type by reflection and wraps the match in a delegate. Find
 * chooses among the Candidates and reports through its dynamic flag which builder fits:
 * DynamicInvoker when the method takes the event's argument, ConstantInvoker when it takes a
 * stored constant or nothing. Both builders close a private generic Bind helper over types known
 * only at run time, so the reflection is spent while binding and the call itself runs through a
 * typed delegate wherever one can be created.
 */
using System.Reflection;

namespace Sprig.Events;

/// <summary>Finds the method a persistent call names and turns it into a delegate once.</summary>
internal static class CallBinder
{
    /// <summary>
    /// These helpers are looked up by name alone, so each name must stay unique in this class: an
    /// overload would make GetMethod throw while the type initializes.
    /// </summary>
    private static readonly MethodInfo BindOneMethod = typeof(CallBinder).GetMethod(nameof(BindOne), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo BindDynamicMethod = typeof(CallBinder).GetMethod(nameof(BindDynamic), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo BindResultMethod = typeof(CallBinder).GetMethod(nameof(BindResult), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo BindOneResultMethod = typeof(CallBinder).GetMethod(nameof(BindOneResult), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo BindDynamicResultMethod = typeof(CallBinder).GetMethod(nameof(BindDynamicResult), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Public instance methods of that name with at most one parameter, then a public property's setter.</summary>
    public static List<MethodInfo> Candidates(Type targetType, string name)
    {
        var list = new List<MethodInfo>();
        foreach (var m in targetType.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            // A generic definition cannot be invoked without type arguments, and a call carries at
            // most one value, so both other shapes are left out. Inherited public methods are
            // included.
            if (m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)
                list.Add(m);
        }
        // GetMethods knows a setter only as set_Name, so the plain property name needs its own
        // lookup. A property without a public setter adds nothing.
        var setter = targetType.GetProperty(name, BindingFlags.Public | BindingFlags.Instance)?.GetSetMethod();
        if (setter != null)
            list.Add(setter);
        return list;
    }

    /// <summary>The parameter type a constant of that kind needs.</summary>
    public static Type? ConstantType(CallArgumentKind kind) => kind switch
    {
        CallArgumentKind.Int => typeof(int),
        CallArgumentKind.Float => typeof(float),
        CallArgumentKind.String => typeof(string),
        CallArgumentKind.Bool => typeof(bool),
        _ => null,
    };

    /// <summary>Whether a method taking <paramref name="parameter"/> can receive the event's own argument.</summary>
    public static bool AcceptsEventArgument(Type parameter, Type eventArgument) =>
        parameter == eventArgument || (!eventArgument.IsValueType && parameter.IsAssignableFrom(eventArgument));

    public static bool AcceptsReference(Type parameter) =>
        typeof(EngineObject).IsAssignableFrom(parameter) || typeof(Asset).IsAssignableFrom(parameter);

    /// <summary>
    /// Picks the method for a call. Without a constant, a typed event prefers a method taking its argument
    /// (the call then receives it); otherwise a parameterless method.
    /// </summary>
    public static MethodInfo? Find(Type targetType, string name, CallArgumentKind kind, object? reference, Type? eventArgument, out bool dynamic, out bool nameExists)
    {
        dynamic = false;
        var candidates = Candidates(targetType, name);
        // Lets the caller tell an unknown name from a known one whose parameters don't fit, where
        // the result is null but this is true.
        nameExists = candidates.Count > 0;
        if (kind == CallArgumentKind.None)
        {
            if (eventArgument != null)
            {
                foreach (var m in candidates)
                {
                    var ps = m.GetParameters();
                    if (ps.Length == 1 && AcceptsEventArgument(ps[0].ParameterType, eventArgument))
                    {
                        dynamic = true;
                        return m;
                    }
                }
            }
            // Also the fallback for a typed event when no candidate takes its argument; dynamic
            // stays false, so the method runs without it.
            return candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
        }
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length != 1)
                continue;
            var p = ps[0].ParameterType;
            // An object parameter must be an engine object or asset type that the reference is an
            // instance of; with a null reference the first such parameter wins. Other kinds need
            // the exact type, with no widening: an Int constant finds M(int) but not M(float),
            // since the bind helper later unboxes the value as the parameter's type.
            if (kind == CallArgumentKind.Object ? AcceptsReference(p) && (reference == null || p.IsInstanceOfType(reference)) : p == ConstantType(kind))
                return m;
        }
        return null;
    }

    public static Action ConstantInvoker(object target, MethodInfo method, object? value)
    {
        var ps = method.GetParameters();
        if (ps.Length == 0)
        {
            if (method.ReturnType == typeof(void) && Delegate.CreateDelegate(typeof(Action), target, method, throwOnBindFailure: false) is Action a)
                return a;
            if (Returns(method))
                return (Action)BindResultMethod.MakeGenericMethod(method.ReturnType).Invoke(null, [target, method])!;
            // Last resort when no typed delegate fits. Invoke wraps whatever the method throws in
            // a TargetInvocationException, which GameEventBase.Report unwraps before logging.
            return () => method.Invoke(target, null);
        }
        if (Returns(method))
            return (Action)BindOneResultMethod.MakeGenericMethod(ps[0].ParameterType, method.ReturnType).Invoke(null, [target, method, value])!;
        return (Action)BindOneMethod.MakeGenericMethod(ps[0].ParameterType).Invoke(null, [target, method, value])!;
    }

    /// <summary>
    /// The helper is closed over the event's argument type, not the parameter's, so the result is
    /// an Action of eventArgument even when the method takes a base class.
    /// </summary>
    public static Delegate DynamicInvoker(object target, MethodInfo method, Type eventArgument) =>
        Returns(method)
            ? (Delegate)BindDynamicResultMethod.MakeGenericMethod(eventArgument, method.ReturnType).Invoke(null, [target, method])!
            : (Delegate)BindDynamicMethod.MakeGenericMethod(eventArgument).Invoke(null, [target, method])!;

    // A method with a result is called through a typed delegate that drops it: reflection would box and copy
    // its arguments on every call.
    private static bool Returns(MethodInfo method)
    {
        var r = method.ReturnType;
        // Void, by-ref, by-ref-like, pointer and open generic types cannot serve as TResult here;
        // methods returning them go to the helpers without a result type.
        return r != typeof(void) && !r.IsByRef && !r.IsByRefLike && !r.IsPointer && !r.ContainsGenericParameters;
    }

    private static Action BindOne<TParam>(object target, MethodInfo method, object? value)
    {
        // Cast once here, so later calls neither unbox nor check it, and a value of the wrong type
        // fails while binding instead of at each call.
        var constant = (TParam)value!;
        if (method.ReturnType == typeof(void) && Delegate.CreateDelegate(typeof(Action<TParam>), target, method, throwOnBindFailure: false) is Action<TParam> d)
            return () => d(constant);
        return () => method.Invoke(target, [value]);
    }

    private static Action BindResult<TResult>(object target, MethodInfo method)
    {
        if (Delegate.CreateDelegate(typeof(Func<TResult>), target, method, throwOnBindFailure: false) is Func<TResult> f)
            return () => f();
        return () => method.Invoke(target, null);
    }

    private static Action BindOneResult<TParam, TResult>(object target, MethodInfo method, object? value)
    {
        var constant = (TParam)value!;
        if (Delegate.CreateDelegate(typeof(Func<TParam, TResult>), target, method, throwOnBindFailure: false) is Func<TParam, TResult> f)
            return () => f(constant);
        return () => method.Invoke(target, [value]);
    }

    private static Action<TArg> BindDynamic<TArg>(object target, MethodInfo method)
    {
        // Delegate parameters are contravariant for reference types, so a method taking object
        // binds directly to an Action of string.
        if (method.ReturnType == typeof(void) && Delegate.CreateDelegate(typeof(Action<TArg>), target, method, throwOnBindFailure: false) is Action<TArg> d)
            return d;
        return a => method.Invoke(target, [a]);
    }

    private static Action<TArg> BindDynamicResult<TArg, TResult>(object target, MethodInfo method)
    {
        // The lambda drops the result; an Action cannot be created straight from a method that
        // returns a value.
        if (Delegate.CreateDelegate(typeof(Func<TArg, TResult>), target, method, throwOnBindFailure: false) is Func<TArg, TResult> f)
            return a => f(a);
        return a => method.Invoke(target, [a]);
    }
}
