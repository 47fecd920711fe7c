namespace Sdk.Haptics;

public enum HapticKind
{
    Selection,
    SoftImpact,
    MediumImpact,
    Success,
    Failure,

    /// <summary>The device's default vibration, outside the haptics switch.</summary>
    DeviceVibration,
}
