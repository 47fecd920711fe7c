namespace Sprig.Rendering;

/// <summary>A property a shader reads, with its kind and the value a new material starts with.</summary>
public sealed record ShaderProperty(string Name, MaterialPropertyKind Kind, float DefaultValue = 0f, int ArrayLength = 0);
