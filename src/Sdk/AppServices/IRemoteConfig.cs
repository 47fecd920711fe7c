namespace Sdk.AppServices;

/// <summary>
/// Remote configuration. Order of use: <see cref="FetchAsync"/>, check <see cref="LastFetchStatus"/>, then
/// <see cref="ActivateAsync"/>; only activated values are read. The tasks may end faulted or cancelled, or never;
/// bring their continuations to the main thread with <see cref="IAppServices.ContinueOnMainThread(Task, Action{Task})"/>.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Asks the server unless the last successful fetch is younger than <paramref name="cacheExpiration"/>.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    FetchStatus LastFetchStatus { get; }

    /// <summary>Makes the last fetched values current; true when something new was activated.</summary>
    Task<bool> ActivateAsync();

    RemoteConfigValue GetValue(string key);

    IReadOnlyCollection<string> Keys { get; }
}
