namespace Sprig.Serialization;

/// <summary>How a serialised value of some type is written in data files and copied by instantiate.</summary>
internal enum ValueKind
{
    /// <summary>Not serialised: fields of such types are skipped (they keep their constructor value).</summary>
    Unsupported,
    Bool,
    Integer,
    Float,
    Char,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Rect,
    Array,
    List,
    Dictionary,
    /// <summary>A scene object or component: "#id" in the same file, or a prefab by path.</summary>
    ObjectRef,
    /// <summary>Anything deriving from <see cref="Asset"/>: a content path.</summary>
    AssetRef,
    Event,
    /// <summary>A plain class or struct of the game's own, written as an object of its serialised fields.</summary>
    Record,
}
