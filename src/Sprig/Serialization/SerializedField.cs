using System.Reflection;

namespace Sprig.Serialization;

/// <summary>One serialised field of a component, record or data asset.</summary>
internal sealed class SerializedField
{
    private readonly FieldInfo _info;

    public SerializedField(FieldInfo info, string name)
    {
        _info = info;
        Name = name;
        Type = SerialType.Of(info.FieldType);
    }

    /// <summary>The name data files use (the field's own name; "X" for an auto-property's backing field).</summary>
    public string Name { get; }

    public SerialType Type { get; }

    public Type DeclaringType => _info.DeclaringType!;

    public FieldInfo Info => _info;

    public object? Get(object target) => _info.GetValue(target);

    public void Set(object target, object? value) => _info.SetValue(target, value);

    public override string ToString() => $"{DeclaringType.Name}.{Name}";
}
