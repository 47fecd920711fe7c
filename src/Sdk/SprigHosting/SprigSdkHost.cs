using Sprig;

namespace Sdk;

/// <summary>
/// The stand-ins' host inside a Sprig runtime: the runtime's real-time clock (which also runs in suspended frames),
/// its data folder and its log. <see cref="SprigSdkBridge.Step"/> pumps the queue once per frame.
/// </summary>
public sealed class SprigSdkHost : SdkHost
{
    public SprigSdkHost(Runtime runtime, string? dataDirectory = null)
        : base(() => runtime.Time.RealTime, ResolveDataDirectory(runtime, dataDirectory), WriteLog)
    {
    }

    private static string ResolveDataDirectory(Runtime runtime, string? dataDirectory) =>
        dataDirectory ?? runtime.Options.DataDirectory
        ?? throw new ArgumentException("the runtime has no data folder and none was given", nameof(dataDirectory));

    private static void WriteLog(SdkLogLevel level, string message)
    {
        switch (level)
        {
            case SdkLogLevel.Error:
                Sprig.Log.Error(message);
                break;
            case SdkLogLevel.Warning:
                Sprig.Log.Warning(message);
                break;
            default:
                Sprig.Log.Info(message);
                break;
        }
    }
}
