/*
 * Selects the environment an AttributionConfig is constructed with and keeps.
 */
namespace Sdk.Attribution;

public enum AttributionEnvironment
{
    /// <summary>
    /// Being first it is 0, so a defaulted value means Sandbox.
    /// </summary>
    Sandbox,
    Production,
}
