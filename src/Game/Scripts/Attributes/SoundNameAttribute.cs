/// <summary>
/// Marks a text field that names a sound clip under the "Sounds" resource folder, so that the content check
/// can tell a misspelt name before the sound is missed in play.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Parameter)]
public sealed class SoundNameAttribute : Attribute
{
}
