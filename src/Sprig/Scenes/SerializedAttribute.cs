namespace Sprig;

/// <summary>Marks a private or protected field as set from scene data and copied by instantiate.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
