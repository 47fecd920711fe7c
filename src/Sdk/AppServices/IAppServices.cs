namespace Sdk.AppServices;

/// <summary>
/// The mobile app-services SDK. Order of use: add the messaging handlers, <see cref="CheckDependenciesAsync"/>, and
/// only when it answers <see cref="DependencyStatus.Available"/> use analytics and remote configuration.
/// </summary>
public interface IAppServices
{
    Task<DependencyStatus> CheckDependenciesAsync();

    /// <summary>Runs <paramref name="continuation"/> on the main thread, exactly once, when <paramref name="task"/> ends in any way.</summary>
    void ContinueOnMainThread(Task task, Action<Task> continuation);

    void ContinueOnMainThread<T>(Task<T> task, Action<Task<T>> continuation);

    IAnalytics Analytics { get; }

    IRemoteConfig RemoteConfig { get; }

    IMessaging Messaging { get; }

    ICrashReporter Crashes { get; }
}
