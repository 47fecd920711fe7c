namespace Sdk.Offline;

/// <summary>The host of the offline services: its clock stands still, nothing posted to it runs, nothing is written.</summary>
public sealed class OfflineHost : ISdkHost
{
    public double RealTime => 0;

    public string DataDirectory => "";

    public void Post(Action action)
    {
    }

    public void PostDelayed(double seconds, Action action)
    {
    }

    public void Log(SdkLogLevel level, string message)
    {
    }
}
