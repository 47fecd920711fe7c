namespace Sdk.AppServices;

public enum ValueSource
{
    /// <summary>The key is absent: the value reads as "", false or 0.</summary>
    Static,
    Remote,
}
