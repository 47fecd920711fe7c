/// <summary>Marks an operation that scene events may bind to play or stop a named sound.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class AudioActionAttribute : Attribute
{
}
