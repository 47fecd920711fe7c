using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sprig.Serialization;

namespace Sprig;

/// <summary>An object's "transform" or "rectTransform" entry, or a transform override.</summary>
internal sealed class TransformReader
{
    private readonly LoadContext _ctx;

    public TransformReader(LoadContext ctx)
    {
        _ctx = ctx;
    }

    /// <summary>
    /// "position", "rotation" and "scale" set the local pose; "at": "#id" places the object where that object
    /// is once everything is built, "position" then being the offset from it; other keys are fields of the
    /// transform's type.
    /// </summary>
    public void Apply(Transform t, JsonNode? node, in Where at)
    {
        // Instantiate lists the stored fields of each transform it copies: found now, that first reflection is not in play.
        SerializedFields.Of(t.GetType());
        if (node == null)
            return;
        var w = at.ForComponent(t.GetType().Name);
        if (node is not JsonObject obj)
        {
            _ctx.Fault(w, $"expected an object {{\"position\": [x, y]}}, found {JsonText.Describe(node)}");
            return;
        }
        foreach (var (key, value) in obj)
        {
            var kw = w.Member(key);
            switch (key)
            {
                case "at":
                    PlaceAt(t, value, obj.ContainsKey("position"), kw);
                    break;
                case "position":
                    if (_ctx.Values.Read(value, SerialType.Of(typeof(Vector3)), null, kw, static _ => { }, out var p))
                        t.LocalPosition = (Vector3)p!;
                    break;
                case "rotation":
                    if (_ctx.Values.Scalars.ReadRotation(value, kw, out var r))
                        t.LocalRotation = (Quaternion)r!;
                    break;
                case "scale":
                    ReadScale(t, value, kw);
                    break;
                default:
                    var field = SerializedFields.Find(t.GetType(), key);
                    if (field == null)
                        _ctx.Fault(kw, $"{t.GetType().Name} has no field \"{key}\" (a transform takes position, rotation, scale)");
                    else
                        _ctx.Values.SetField(t, field, value, kw);
                    break;
            }
        }
    }

    private void PlaceAt(Transform t, JsonNode? value, bool hasOffset, in Where w)
    {
        if (!JsonText.TryString(value, out var text) || !text.StartsWith('#'))
        {
            _ctx.Fault(w, $"expected a reference \"#id\" to the object to stand at, found {JsonText.Describe(value)}");
            return;
        }
        var where = w;
        _ctx.Place(t, () =>
        {
            if (!_ctx.Values.References.ResolveNow(text, typeof(Transform), where, out var found) || found is not Transform target)
                return;
            if (ReferenceEquals(target, t))
            {
                _ctx.Fault(where, $"\"{text}\" is the object itself");
                return;
            }
            _ctx.PlaceFirst(target);
            var offset = hasOffset ? t.LocalPosition : Vector3.Zero;
            t.Position = target.Position + offset;
        });
    }

    // A scale is a number (uniform), [x, y] (z stays 1) or [x, y, z].
    private void ReadScale(Transform t, JsonNode? value, in Where w)
    {
        if (JsonText.KindOf(value) == JsonValueKind.Number)
            t.LocalScale = new Vector3(value!.GetValue<float>());
        else if (ScalarReader.ReadFloats(value, 2, 3, out var f))
            t.LocalScale = new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 1f);
        else
            _ctx.Fault(w, $"expected a number, [x, y] or [x, y, z], found {JsonText.Describe(value)}");
    }
}
