using System.Numerics;
using System.Reflection;

namespace Sprig.Serialization;

/// <summary>
/// Copies a field holding a plain value (a flag, number, vector, colour) from one object to another of its
/// class straight through a typed reference, where a reflection read would box the value. There is one for
/// each of the value types fields most often hold; enums and the rarer numbers keep the reflection path, since
/// making a copier for each of their types costs start-up time for little.
/// </summary>
internal abstract class PlainCopier
{
    private static readonly PlainCopier Bool = new PlainCopier<bool>();
    private static readonly PlainCopier Int = new PlainCopier<int>();
    private static readonly PlainCopier Float = new PlainCopier<float>();
    private static readonly PlainCopier Vec2 = new PlainCopier<Vector2>();
    private static readonly PlainCopier Vec3 = new PlainCopier<Vector3>();
    private static readonly PlainCopier Rgba = new PlainCopier<Color>();

    /// <summary>The copier for fields of <paramref name="valueType"/>, or null when it has none.</summary>
    public static PlainCopier? For(Type valueType) =>
        valueType == typeof(bool) ? Bool
        : valueType == typeof(int) ? Int
        : valueType == typeof(float) ? Float
        : valueType == typeof(Vector2) ? Vec2
        : valueType == typeof(Vector3) ? Vec3
        : valueType == typeof(Color) ? Rgba
        : null;

    /// <summary>Copies the field <paramref name="path"/> (one field of the objects' class) from source to target.</summary>
    public abstract void Copy(object source, object target, FieldInfo[] path);
}
