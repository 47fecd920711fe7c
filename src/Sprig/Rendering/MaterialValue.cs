using System.Numerics;

namespace Sprig.Rendering;

/// <summary>One property value of a material. Floats and ints sit in <see cref="Vector"/>.X and <see cref="Int"/>.</summary>
public readonly struct MaterialValue
{
    public MaterialValue(MaterialPropertyKind kind, Vector4 vector, int integer = 0, Texture? texture = null, Vector4[]? array = null)
    {
        Kind = kind;
        Vector = vector;
        Int = integer;
        Texture = texture;
        Array = array;
    }

    public MaterialPropertyKind Kind { get; }

    /// <summary>Float in X, colour as RGBA, or a vector.</summary>
    public Vector4 Vector { get; }

    public int Int { get; }

    public Texture? Texture { get; }

    public Vector4[]? Array { get; }

    public float Float => Kind == MaterialPropertyKind.Int ? Int : Vector.X;

    public override string ToString() => Kind switch
    {
        MaterialPropertyKind.Float => Vector.X.ToString(System.Globalization.CultureInfo.InvariantCulture),
        MaterialPropertyKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        MaterialPropertyKind.Texture => Texture?.Name ?? "none",
        MaterialPropertyKind.VectorArray => $"[{Array?.Length ?? 0} vectors]",
        _ => Vector.ToString(),
    };
}
