namespace Sprig.Events;

/// <summary>The constant a persistent call passes to its method, if any.</summary>
public enum CallArgumentKind
{
    /// <summary>No constant: the method takes no argument, or (on a typed event) the event's own argument.</summary>
    None,
    Int,
    Float,
    String,
    Bool,
    /// <summary>A scene object, a component or an asset.</summary>
    Object,
}
