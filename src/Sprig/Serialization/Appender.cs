using System.Collections;
using System.Text.Json.Nodes;

namespace Sprig.Serialization;

/// <summary>
/// A field written "name+": the items read are added after what the field holds (a prefab's value, a base
/// scene's, an earlier override's), for lists, arrays and event fields.
/// </summary>
internal sealed class Appender
{
    private readonly LoadContext _ctx;
    private readonly ValueReader _values;

    public Appender(LoadContext ctx, ValueReader values)
    {
        _ctx = ctx;
        _values = values;
    }

    // The items are added to what the field holds now: a prefab's value, or an earlier override's.
    public void Append(object target, SerializedField field, JsonNode? node, in Where w)
    {
        var t = field.Type;
        if (t.Kind is not (ValueKind.List or ValueKind.Array or ValueKind.Event))
        {
            _ctx.Fault(w, $"only a list or an event field can be appended to (\"{field.Name}+\"); {field.Name} is a {t.Type.Name}");
            return;
        }
        if (node is not JsonArray)
        {
            _values.Scalars.Wrong(node, "a list [...] of what to append", w);
            return;
        }
        var existing = field.Get(target);
        if (t.Kind == ValueKind.Event)
        {
            if (_values.Events.Read(node, t, existing, w, out var ev, appendTo: existing as Sprig.Events.GameEventBase))
                field.Set(target, ev);
            return;
        }
        if (!_values.ReadList(node, t, w, out var added) || added is not IList more)
            return;
        if (t.Kind == ValueKind.List && existing is IList list)
        {
            // Items still waiting for their references are set by index into this same list.
            var offset = list.Count;
            for (var i = 0; i < more.Count; i++)
                list.Add(more[i]);
            _ctx.Defer(() =>
            {
                for (var i = 0; i < more.Count; i++)
                    list[offset + i] = more[i];
            });
            return;
        }
        var old = existing as IList ?? Array.Empty<object>();
        IList joined = t.Kind == ValueKind.Array ? Array.CreateInstance(t.Element!.Type, old.Count + more.Count) : (IList)t.CreateInstance();
        void Fill()
        {
            for (var i = 0; i < old.Count + more.Count; i++)
            {
                var v = i < old.Count ? old[i] : more[i - old.Count];
                if (t.Kind == ValueKind.Array)
                    joined[i] = v;
                else if (i < joined.Count)
                    joined[i] = v;
                else
                    joined.Add(v);
            }
        }
        Fill();
        // References of either part resolve later, into the lists they were read into; copy them over then.
        _ctx.Defer(Fill);
        _ctx.BeginAssignment(target, field.Name);
        field.Set(target, joined);
    }
}
