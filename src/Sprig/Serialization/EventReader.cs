/*
 * Turns the JSON list of an event field into an event in two stages. Read checks the shape of each
 * call at once and hands back an event without calls; finding the targets and binding the methods
 * is left to actions given to LoadContext.Defer, because a reference may name an object that is
 * not built yet. Each deferred Resolve fills its own slot of a shared array, and one last action
 * moves the filled slots into the event, so the deferred actions must run in the order they were
 * queued. A call with a fault is reported and left out, while the others are kept.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sprig.Events;

namespace Sprig.Serialization;

/// <summary>
/// Event fields: a list of calls <c>{"target": "#id/Type", "method": "Name", "arg": value}</c>. The method is
/// checked against the target's type once the target exists. Without "arg" the method takes nothing, or (on a
/// typed event) the event's argument; with "arg" it takes one int, float, string, bool, object or asset.
/// </summary>
internal sealed class EventReader
{
    private static readonly string[] CallKeys = ["target", "method", "arg"];

    private readonly LoadContext _ctx;
    private readonly ReferenceReader _references;

    public EventReader(LoadContext ctx, ReferenceReader references)
    {
        _ctx = ctx;
        _references = references;
    }

    /// <summary>A fresh event holding the calls read; with <paramref name="appendTo"/>, that event's calls come first.</summary>
    public bool Read(JsonNode? node, SerialType t, object? existing, in Where w, out object? value, GameEventBase? appendTo = null)
    {
        value = null;
        // A null node passes this check and gives an event with no calls of its own.
        if (node != null && node is not JsonArray)
        {
            _ctx.Fault(w, $"expected a list of calls [{{\"target\": \"#id/Type\", \"method\": \"Name\"}}], found {JsonText.Describe(node)}");
            return false;
        }
        // The type of the existing value wins over the declared one, so a field holding a derived
        // event keeps that type.
        GameEventBase ev;
        try
        {
            // A fresh event each time, so an override never shares calls with the value it replaces.
            ev = (GameEventBase)Activator.CreateInstance(existing?.GetType() ?? t.Type, nonPublic: true)!;
        }
        catch (Exception e)
        {
            // Activator wraps an exception thrown by the constructor, so the inner message is the
            // one that names the cause.
            _ctx.Fault(w, $"cannot create a {t.Type.Name}: {(e.InnerException ?? e).Message}");
            return false;
        }
        // Handed out before its calls are known: the deferred actions fill this same instance, so
        // the caller can store it right away.
        value = ev;
        if (node is not JsonArray calls || calls.Count == 0)
        {
            // Even with nothing to add, the earlier calls must be carried over, and only later,
            // since they may still be waiting for their own targets.
            if (appendTo != null)
                _ctx.Defer(() => ev.ReplacePersistentCalls(appendTo.PersistentCalls));
            return true;
        }
        // One slot per call keeps the order of the file. A slot stays null when its call is
        // faulty, and OfType drops it: of three calls with a bad second one, the first and third
        // remain.
        var resolved = new PersistentCall?[calls.Count];
        for (var i = 0; i < calls.Count; i++)
        {
            var where = w.Index(i);
            if (!ReadCallShape(calls[i], where, out var target, out var method, out var arg, out var hasArg))
                continue;
            // The loop variable is shared by all the lambdas and would equal calls.Count when they
            // run, so each needs its own copy.
            var index = i;
            _ctx.Defer(() => resolved[index] = Resolve(ev, target, method, arg, hasArg, where));
        }
        // The earlier calls are complete by now: their own fix-ups were queued before these.
        _ctx.Defer(() => ev.ReplacePersistentCalls((appendTo?.PersistentCalls ?? []).Concat(resolved.OfType<PersistentCall>()).ToList()));
        return true;
    }

    /// <summary>
    /// Goes on after a fault so that one load lists them all: a call with "methd" for "method" and
    /// an empty target gives three faults. An unknown key alone is enough to drop the call.
    /// </summary>
    private bool ReadCallShape(JsonNode? node, in Where w, out string target, out string method, out JsonNode? arg, out bool hasArg)
    {
        target = method = "";
        arg = null;
        hasArg = false;
        if (node is not JsonObject call)
        {
            _ctx.Fault(w, $"expected a call {{\"target\": \"#id/Type\", \"method\": \"Name\"}}, found {JsonText.Describe(node)}");
            return false;
        }
        var ok = true;
        foreach (var (key, _) in call)
        {
            if (Array.IndexOf(CallKeys, key) < 0)
            {
                _ctx.Fault(w, $"unknown key \"{key}\" in a call (a call has target, method and arg)");
                ok = false;
            }
        }
        if (!JsonText.TryString(call["target"], out target) || target.Length == 0)
        {
            _ctx.Fault(w, "a call needs \"target\": \"#id\" or \"#id/Type\"");
            ok = false;
        }
        if (!JsonText.TryString(call["method"], out method) || method.Length == 0)
        {
            _ctx.Fault(w, "a call needs \"method\": the name of a public method");
            ok = false;
        }
        // Separates a missing "arg" from "arg": null: the first looks for a method that needs no
        // argument, the second passes a null reference.
        hasArg = call.TryGetPropertyValue("arg", out arg);
        return ok;
    }

    /// <summary>
    /// Runs deferred. Null drops the call from the event. The method is looked up on the type of
    /// the object found, not on a type named in the data.
    /// </summary>
    private PersistentCall? Resolve(GameEventBase ev, string targetText, string method, JsonNode? arg, bool hasArg, Where w)
    {
        if (!_references.ResolveNow(targetText, typeof(EngineObject), w, out var found) || found is not EngineObject target)
            return null;
        var type = target.GetType();
        var candidates = CallBinder.Candidates(type, method);
        if (candidates.Count == 0)
        {
            _ctx.Fault(w, $"{type.Name} has no public method \"{method}\"");
            return null;
        }
        if (!hasArg)
        {
            var m = CallBinder.Find(type, method, CallArgumentKind.None, null, ev.ArgumentType, out var dynamic, out _);
            if (m == null)
            {
                _ctx.Fault(w, $"{type.Name}.{method} needs an argument here (\"arg\"); it has {Signatures(candidates)}");
                return null;
            }
            return new PersistentCall(target, method) { Method = m, IsDynamic = dynamic };
        }
        var call = WithArgument(target, method, candidates, arg, w, out var reported);
        // A reference that failed to resolve has its fault already, so a second one about
        // overloads would only mislead.
        if (call == null && !reported)
            _ctx.Fault(w, $"{type.Name}.{method} takes no argument like {JsonText.Describe(arg)}; it has {Signatures(candidates)}");
        return call;
    }

    // The argument's JSON form picks the overload: a whole number an int (else a float), text a string (or an asset
    // path), "#..." an object reference, true/false a bool.
    private PersistentCall? WithArgument(EngineObject target, string method, List<MethodInfo> candidates, JsonNode? arg, in Where w, out bool reported)
    {
        reported = false;
        var kind = JsonText.KindOf(arg);
        // The exact matches get a pass of their own, so the order of the overloads does not
        // matter: 5 takes an int overload even when a float one is listed first. 2.5, or a number
        // too large for int, falls through to the float test below.
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length != 1)
                continue;
            var p = ps[0].ParameterType;
            var call = kind switch
            {
                JsonValueKind.Number when p == typeof(int) && arg!.AsValue().TryGetValue(out int i) => new PersistentCall(target, method, i),
                JsonValueKind.True or JsonValueKind.False when p == typeof(bool) => new PersistentCall(target, method, arg!.GetValue<bool>()),
                JsonValueKind.String when p == typeof(string) && !arg!.GetValue<string>().StartsWith('#') => new PersistentCall(target, method, arg.GetValue<string>()),
                _ => null,
            };
            if (call == null)
                continue;
            if (call.StringArgument is { } text)
                _ctx.CheckText(new TextUse(target, null, ps[0], text), w);
            return Bound(call, m);
        }
        // Looser matches, tried once no overload fits exactly. Plain text gets here as an asset
        // path only when no string overload took it.
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length != 1)
                continue;
            var p = ps[0].ParameterType;
            if (kind == JsonValueKind.Number && p == typeof(float))
                return Bound(new PersistentCall(target, method, arg!.GetValue<float>()), m);
            // Null says nothing about the type wanted, so the first overload that accepts a
            // reference is taken.
            if (kind == JsonValueKind.Null && CallBinder.AcceptsReference(p))
                return Bound(new PersistentCall(target, method, CallArgumentKind.Object, null), m);
            if (kind != JsonValueKind.String || !CallBinder.AcceptsReference(p))
                continue;
            var text = arg!.GetValue<string>();
            object? reference = null;
            // The type test comes before the lookup, so an overload that could not hold the result
            // is passed over without a fault being reported for it.
            var ok = text.StartsWith('#')
                ? typeof(EngineObject).IsAssignableFrom(p) && _references.ResolveNow(text, p, w, out reference)
                : typeof(Asset).IsAssignableFrom(p) && _references.ReadAsset(text, p, w, out reference);
            if (ok)
                return Bound(new PersistentCall(target, method, CallArgumentKind.Object, reference), m);
            // Repeats the type test to tell the two failures apart: true means the lookup itself
            // failed, which ends the search; false lets the next overload be tried.
            if (text.StartsWith('#') ? typeof(EngineObject).IsAssignableFrom(p) : typeof(Asset).IsAssignableFrom(p))
            {
                // The reference itself was the fault, and it is already reported.
                reported = true;
                return null;
            }
        }
        return null;
    }

    /// <summary>
    /// The call is built from the method's name alone, which does not tell overloads apart, so the
    /// one chosen is stored with it.
    /// </summary>
    private static PersistentCall Bound(PersistentCall call, MethodInfo m)
    {
        call.Method = m;
        return call;
    }

    /// <summary>
    /// Lists overloads for fault messages with runtime type names, such as "Play(Int32),
    /// Play(String)".
    /// </summary>
    private static string Signatures(List<MethodInfo> methods) =>
        string.Join(", ", methods.Select(m => $"{m.Name}({string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name))})"));
}
