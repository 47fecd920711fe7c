namespace Sdk.Haptics;

/// <summary>Haptics stand-in: no motor on a desktop, so each call is kept (for tests and an on-screen tick) and logged.</summary>
public sealed class LocalHaptics : IHaptics
{
    // The log line of each kind, made with the service (a static one was made at the first pulse, in play): pulses
    // come at every finished step.
    private readonly string[] _lines = [.. Enum.GetValues<HapticKind>().Select(k => "[haptics] " + k)];

    private readonly ISdkHost _host;
    // Room for a long session's pulses from the start, so a pulse in play does not grow the list.
    private readonly List<HapticCall> _calls = new(1024);

    public LocalHaptics(SdkContext context)
    {
        _host = context.Host;
    }

    public bool Enabled { get; set; } = true;

    public IReadOnlyList<HapticCall> Calls => _calls;

    /// <summary>The latest pulse that played, for a window that shows a tick.</summary>
    public HapticCall? LastPlayed { get; private set; }

    public void Selection() => Pulse(HapticKind.Selection, Enabled);

    public void SoftImpact() => Pulse(HapticKind.SoftImpact, Enabled);

    public void MediumImpact() => Pulse(HapticKind.MediumImpact, Enabled);

    public void Success() => Pulse(HapticKind.Success, Enabled);

    public void Failure() => Pulse(HapticKind.Failure, Enabled);

    public void DeviceVibrate() => Pulse(HapticKind.DeviceVibration, true);

    private void Pulse(HapticKind kind, bool plays)
    {
        var call = new HapticCall(_host.RealTime, kind, plays);
        _calls.Add(call);
        if (!plays)
            return;
        LastPlayed = call;
        _host.Log(SdkLogLevel.Info, (uint)kind < (uint)_lines.Length ? _lines[(int)kind] : "[haptics] " + kind);
    }
}
