namespace Sdk.AppServices;

/// <summary>Whether the app-services SDK can run on this device; only <see cref="Available"/> lets it start.</summary>
public enum DependencyStatus
{
    Available,
    Missing,
    Disabled,
    UpdateRequired,
    Other,
}
