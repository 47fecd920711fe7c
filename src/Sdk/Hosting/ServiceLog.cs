namespace Sdk;

/// <summary>A stand-in's log lines, tagged with its name; <see cref="Once"/> keeps repeated complaints to one line a run.</summary>
internal sealed class ServiceLog(ISdkHost host, string tag)
{
    private readonly HashSet<string> _said = [];

    public void Info(string message) => host.Log(SdkLogLevel.Info, Format(message));

    public void Warning(string message) => host.Log(SdkLogLevel.Warning, Format(message));

    public void Error(string message) => host.Log(SdkLogLevel.Error, Format(message));

    public void Once(string key, SdkLogLevel level, string message)
    {
        if (_said.Add(key))
            host.Log(level, Format(message));
    }

    private string Format(string message) => "[" + tag + "] " + message;
}
