using Sdk.AppServices;

namespace Sdk.Offline;

/// <summary>
/// App services when none are set up: the dependency check never finishes (so nothing waits on it but a
/// time-out), events vanish, remote values are all absent and no message arrives.
/// </summary>
public sealed class OfflineAppServices : IAppServices, IAnalytics, IRemoteConfig, IMessaging, ICrashReporter
{
    private static readonly TaskCompletionSource<DependencyStatus> NeverChecked = new();

    public IAnalytics Analytics => this;

    public IRemoteConfig RemoteConfig => this;

    public IMessaging Messaging => this;

    public ICrashReporter Crashes => this;

    public FetchStatus LastFetchStatus => FetchStatus.NoFetchYet;

    public IReadOnlyCollection<string> Keys => [];

    public event Action<string>? TokenReceived { add { } remove { } }

    public event Action<PushMessage>? MessageReceived { add { } remove { } }

    public Task<DependencyStatus> CheckDependenciesAsync() => NeverChecked.Task;

    public void ContinueOnMainThread(Task task, Action<Task> continuation)
    {
    }

    public void ContinueOnMainThread<T>(Task<T> task, Action<Task<T>> continuation)
    {
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
    }

    public void SetUserProperty(string name, string? value)
    {
    }

    public void SetSessionTimeout(TimeSpan timeout)
    {
    }

    public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;

    public Task<bool> ActivateAsync() => Task.FromResult(false);

    public RemoteConfigValue GetValue(string key) => new(key, "", ValueSource.Static);

    public void RecordException(Exception exception)
    {
    }
}
