/*
 * Simulates a configuration server backed by a local JSON file. Values move in two steps: a
 * successful FetchAsync reads the file into _fetched, and ActivateAsync moves them to _active, the
 * only set GetValue and Keys read. Fetch results and activations are applied in callbacks given to
 * the host, so a caller must wait for each task before the next step. The fetch mode from settings
 * decides both how the task ends and what LastFetchStatus says, and the two can differ.
 */
using System.Text.Json;

namespace Sdk.AppServices;

/// <summary>
/// Remote configuration stand-in. Each fetch reads remote-config.json from the data folder (an object of key to
/// value; texts are kept as they are, numbers, booleans, arrays and objects as their JSON text). A missing file is
/// an empty server; a malformed one is logged and also answers empty. "remoteConfig.fetch" picks how the fetch
/// ends: ok, failure, pending, faulted, cancelled, or hang (never).
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfig
{
    private static readonly JsonDocumentOptions FileOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly SdkContext _context;
    private readonly ServiceLog _log;
    private Dictionary<string, string> _active = [];
    /// <summary>
    /// Values fetched but not yet activated; null means there is nothing to activate, which differs
    /// from an empty set.
    /// </summary>
    private Dictionary<string, string>? _fetched;
    private double? _lastSuccessAt;

    internal LocalRemoteConfig(SdkContext context)
    {
        _context = context;
        _log = new ServiceLog(context.Host, "remote-config");
    }

    public FetchStatus LastFetchStatus { get; private set; }

    public IReadOnlyCollection<string> Keys => _active.Keys;

    public int FetchCount { get; private set; }

    public string FilePath => Path.Combine(_context.Host.DataDirectory, RecordFiles.RemoteConfig);

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var host = _context.Host;
        var done = new TaskCompletionSource();
        // Counts calls, including those answered from the cache and those that hang.
        FetchCount++;
        // Fixed for this fetch here; a setting changed during the delay applies to the next one.
        var mode = _context.Settings.Get(SettingKeys.RemoteConfigFetch);
        _log.Info($"fetch asked (cache expiration {cacheExpiration.TotalSeconds:0.###} s, mode {mode})");
        // With a success at 100 s and an expiration of 60 s, a fetch at 150 s ends here without
        // reading the file, and one at 160 s asks again. A zero expiration always asks. This comes
        // before the mode is applied, so a fresh cache hides even "hang", and LastFetchStatus
        // stays as it was.
        if (_lastSuccessAt is { } at && host.RealTime - at < cacheExpiration.TotalSeconds)
        {
            host.Post(() => done.TrySetResult());
            return done.Task;
        }
        if (mode == "hang")
        {
            _log.Warning("this fetch will never answer (remoteConfig.fetch is \"hang\")");
            return done.Task;
        }
        host.PostDelayed(_context.Settings.Get(SettingKeys.RemoteConfigFetchSeconds), () =>
        {
            switch (mode)
            {
                case "ok":
                    // The file is read when the delay has passed, so edits made until then are
                    // seen. The status is set before the task ends, because continuations may run
                    // inside TrySetResult.
                    _fetched = ReadServer();
                    _lastSuccessAt = host.RealTime;
                    LastFetchStatus = FetchStatus.Success;
                    done.TrySetResult();
                    break;
                // The task succeeds although no values arrived, so only LastFetchStatus tells the
                // caller.
                case "pending":
                    LastFetchStatus = FetchStatus.Pending;
                    done.TrySetResult();
                    break;
                case "faulted":
                    LastFetchStatus = FetchStatus.Failure;
                    done.TrySetException(new RemoteConfigFetchException("simulated fetch error: the server could not be reached"));
                    break;
                case "cancelled":
                    LastFetchStatus = FetchStatus.Failure;
                    done.TrySetCanceled();
                    break;
                // Covers "failure" and any unlisted mode: the task ends normally and the failure
                // shows only in LastFetchStatus, unlike "faulted", where the task carries the
                // exception too.
                default:
                    LastFetchStatus = FetchStatus.Failure;
                    done.TrySetResult();
                    break;
            }
        });
        return done.Task;
    }

    public Task<bool> ActivateAsync()
    {
        var done = new TaskCompletionSource<bool>();
        _context.Host.Post(() =>
        {
            // Taking the values and clearing the field makes a second activation without a new
            // fetch answer false. The new set replaces the old one whole, so keys absent from it
            // disappear. An empty set is still fresh: fetching after the file is deleted and then
            // activating answers true and leaves no keys.
            var fresh = _fetched;
            _fetched = null;
            if (fresh != null)
                _active = fresh;
            done.TrySetResult(fresh != null);
        });
        return done.Task;
    }

    /// <summary>
    /// An unknown or null key gives empty text marked Static instead of throwing, so the source
    /// tells a missing key from a remote value that is empty.
    /// </summary>
    public RemoteConfigValue GetValue(string key) =>
        key != null && _active.TryGetValue(key, out var text)
            ? new RemoteConfigValue(key, text, ValueSource.Remote)
            : new RemoteConfigValue(key ?? "", "", ValueSource.Static);

    /// <summary>
    /// A missing, unreadable or malformed file gives an empty dictionary, so the fetch still counts
    /// as a success.
    /// </summary>
    private Dictionary<string, string> ReadServer()
    {
        var values = new Dictionary<string, string>();
        var path = FilePath;
        string text;
        try
        {
            if (!File.Exists(path))
            {
                _log.Once("no-file", SdkLogLevel.Info, $"no {RecordFiles.RemoteConfig} in the data folder: the server has no values");
                return values;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"could not read {path} ({exception.Message}); the server answers with no values");
            return values;
        }
        try
        {
            using var document = JsonDocument.Parse(text, FileOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Warning($"{RecordFiles.RemoteConfig} does not hold an object of key to value; the server answers with no values");
                return values;
            }
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                // A JSON null is skipped, so the key reads as one the server does not have.
                if (entry.Value.ValueKind == JsonValueKind.Null)
                    continue;
                // The text "on" is kept without quotes, while 1.50 stays "1.50" and true stays
                // "true", as written in the file. When a key repeats, the last non-null value
                // wins.
                values[entry.Name] = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : entry.Value.GetRawText();
            }
        }
        catch (JsonException exception)
        {
            _log.Warning($"{RecordFiles.RemoteConfig} is not valid JSON ({exception.Message}); the server answers with no values");
            values.Clear();
        }
        return values;
    }
}
