namespace Sdk;

/// <summary>
/// What a stand-in needs from whatever runs it: a real-time clock, the main-thread queue, the data folder and a log.
/// Latencies are real time on purpose: a phone's SDK answers at its own pace whatever the game's time scale,
/// and keeps going while the game's frame loop is suspended under a full-screen ad.
/// </summary>
public interface ISdkHost
{
    /// <summary>Seconds of real time since the host started; never scaled, never paused.</summary>
    double RealTime { get; }

    /// <summary>Folder for settings, consent choice and the JSON-lines records.</summary>
    string DataDirectory { get; }

    /// <summary>Runs <paramref name="action"/> on the main thread at the host's next pump. Safe from any thread.</summary>
    void Post(Action action);

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="seconds"/> of real time have passed.</summary>
    void PostDelayed(double seconds, Action action);

    void Log(SdkLogLevel level, string message);
}
