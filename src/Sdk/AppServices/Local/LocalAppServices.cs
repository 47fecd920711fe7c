namespace Sdk.AppServices;

/// <summary>
/// The app-services stand-in. "appServices.dependencies" decides the dependency check's answer. Tasks end inside
/// the host's main-thread queue, and <see cref="ContinueOnMainThread(Task, Action{Task})"/> brings continuations
/// back there once each.
/// </summary>
public sealed class LocalAppServices : IAppServices
{
    private readonly SdkContext _context;

    public LocalAppServices(SdkContext context)
    {
        _context = context;
        Analytics = new LocalAnalytics(context);
        RemoteConfig = new LocalRemoteConfig(context);
        Messaging = new LocalMessaging(context);
        Crashes = new LocalCrashReporter(context);
    }

    public LocalAnalytics Analytics { get; }

    public LocalRemoteConfig RemoteConfig { get; }

    public LocalMessaging Messaging { get; }

    public LocalCrashReporter Crashes { get; }

    IAnalytics IAppServices.Analytics => Analytics;

    IRemoteConfig IAppServices.RemoteConfig => RemoteConfig;

    IMessaging IAppServices.Messaging => Messaging;

    ICrashReporter IAppServices.Crashes => Crashes;

    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        var done = new TaskCompletionSource<DependencyStatus>();
        // Read when the check is asked for, not when it answers. Any text not listed counts as
        // available.
        var status = _context.Settings.Get(SettingKeys.AppServicesDependencies) switch
        {
            "missing" => DependencyStatus.Missing,
            "disabled" => DependencyStatus.Disabled,
            "update-required" => DependencyStatus.UpdateRequired,
            "other" => DependencyStatus.Other,
            _ => DependencyStatus.Available,
        };
        _context.Host.PostDelayed(_context.Settings.Get(SettingKeys.AppServicesDependencySeconds), () =>
        {
            // Messaging starts before the task ends, because continuations attached to the task
            // may run inside TrySetResult. Repeated checks are harmless here: Start acts only the
            // first time.
            if (status == DependencyStatus.Available)
                Messaging.Start();
            done.TrySetResult(status);
        });
        return done.Task;
    }

    public void ContinueOnMainThread(Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        var host = _context.Host;
        // Even a finished task goes through the queue, so the continuation does not run inside
        // this call.
        if (task.IsCompleted)
        {
            host.Post(() => continuation(task));
            return;
        }
        // Synchronous, so the hop into the queue happens on whichever thread ended the task, with nothing in between.
        task.ContinueWith(ended => host.Post(() => continuation(ended)), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public void ContinueOnMainThread<T>(Task<T> task, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        // The cast selects the non-generic overload, which checks the task for null and does the
        // queueing; the lambda hands back the typed task.
        ContinueOnMainThread((Task)task, _ => continuation(task));
    }
}
