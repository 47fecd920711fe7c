using System.Reflection;

namespace Sprig.Serialization;

/// <summary>One serialised field of a component, record or data asset.</summary>
internal sealed class SerializedField
{
    private readonly FieldInfo _info;
    private readonly FieldInfo[] _path;
    private readonly PlainCopier? _plain;

    public SerializedField(FieldInfo info, string name)
    {
        _info = info;
        _path = [info];
        Name = name;
        Type = SerialType.Of(info.FieldType);
        _plain = PlainCopier.For(info.FieldType);
    }

    /// <summary>The name data files use (the field's own name; "X" for an auto-property's backing field).</summary>
    public string Name { get; }

    public SerialType Type { get; }

    public Type DeclaringType => _info.DeclaringType!;

    public FieldInfo Info => _info;

    public object? Get(object target) => _info.GetValue(target);

    public void Set(object target, object? value) => _info.SetValue(target, value);

    /// <summary>
    /// Copies a plain value field from one object of a class to another without boxing it; false (nothing
    /// copied) for other fields, which go through <see cref="Get"/> and <see cref="Set"/>.
    /// </summary>
    public bool TryCopyPlain(object source, object target)
    {
        if (_plain == null)
            return false;
        _plain.Copy(source, target, _path);
        return true;
    }

    public override string ToString() => $"{DeclaringType.Name}.{Name}";
}
