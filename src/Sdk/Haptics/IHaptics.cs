namespace Sdk.Haptics;

/// <summary>The haptics library and the device vibration. While <see cref="Enabled"/> is false the pulses are silent.</summary>
public interface IHaptics
{
    bool Enabled { get; set; }

    void Selection();

    void SoftImpact();

    void MediumImpact();

    void Success();

    void Failure();

    /// <summary>The device's default vibration; the haptics switch does not mute it.</summary>
    void DeviceVibrate();
}
