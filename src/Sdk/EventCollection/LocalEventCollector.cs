/*
 * Simulates a vendor event service without network traffic; the endpoint is only validated. Record
 * builds a VendorRecord with the current time, the parameters and a snapshot of the common
 * properties, then sends or queues it. Initialize checks the endpoint and key, then drains the
 * queue through Send, the one path into both the sent list and the file. Nothing here locks, so
 * calls must not overlap across threads.
 */
using System.Text.Json;

namespace Sdk.EventCollection;

/// <summary>
/// Vendor event-collection stand-in. Records and common properties are accepted at any time; records wait in a
/// bounded queue ("vendor.queueLimit", the oldest dropped and counted) until a start with a valid endpoint (an
/// https address whose path is "/push") and API key (128 letters or digits), then go, in order, to
/// vendor-events.jsonl. Secrets are logged masked; missing ones leave the service unconfigured, said once.
/// </summary>
public sealed class LocalEventCollector : IEventCollector
{
    private readonly SdkContext _context;
    private readonly ServiceLog _log;
    private readonly JsonLinesFile _file;
    private readonly Queue<VendorRecord> _queue = new();
    private readonly List<VendorRecord> _sent = [];
    /// <summary>
    /// A list keeps the order in which properties were set; SetCommonProperty keeps the names
    /// unique.
    /// </summary>
    private readonly List<KeyValuePair<string, object?>> _common = [];

    public LocalEventCollector(SdkContext context)
    {
        _context = context;
        _log = new ServiceLog(context.Host, "vendor");
        _file = context.Records(RecordFiles.VendorEvents);
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Records waiting for a start.</summary>
    public IReadOnlyCollection<VendorRecord> Queued => _queue;

    /// <summary>Records written, in order.</summary>
    public IReadOnlyList<VendorRecord> Sent => _sent;

    public IReadOnlyList<KeyValuePair<string, object?>> CommonProperties => _common;

    public long Dropped { get; private set; }

    public void Initialize(string? endpoint, string? apiKey)
    {
        if (IsInitialized)
        {
            _log.Warning("already started; the second start is ignored");
            return;
        }
        // Blank text counts as missing. Either refusal leaves IsInitialized false and the queue
        // intact, so a later call can still start the service.
        if (string.IsNullOrWhiteSpace(endpoint) || string.IsNullOrWhiteSpace(apiKey))
        {
            _log.Once("not-configured", SdkLogLevel.Warning,
                $"not configured: endpoint {SecretMask.Mask(endpoint)}, API key {SecretMask.Mask(apiKey)} (set {ServiceSecrets.VendorEndpointVariable} and {ServiceSecrets.VendorApiKeyVariable}, or \"vendorEndpoint\" and \"vendorApiKey\" in {ServiceSecrets.FileName}); records stay queued");
            return;
        }
        if (!IsValidEndpoint(endpoint) || !IsValidKey(apiKey))
        {
            _log.Once("not-configured", SdkLogLevel.Warning,
                $"start refused: endpoint {SecretMask.Mask(endpoint)} must be an https address ending in /push and the API key {SecretMask.Mask(apiKey)} 128 letters or digits; records stay queued");
            return;
        }
        IsInitialized = true;
        // The count must be read before the drain below, which leaves the queue empty.
        _log.Info($"started with endpoint {SecretMask.Mask(endpoint)} and API key {SecretMask.Mask(apiKey)}; {_queue.Count} queued records sent");
        if (Dropped > 0)
            _log.Warning($"{Dropped} records were dropped from the full queue before the start");
        while (_queue.TryDequeue(out var record))
            Send(record);
    }

    public void SetCommonProperty(string name, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Names match by exact case. Replacing moves a property to the end: a=1, b=2, then a=3
        // gives b=2, a=3.
        var index = _common.FindIndex(pair => pair.Key == name);
        if (index >= 0)
            _common.RemoveAt(index);
        if (value != null)
            _common.Add(new KeyValuePair<string, object?>(name, value));
    }

    public void Record(string name, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // The arrays freeze both lists now, so later property changes do not reach a queued
        // record. The copy is shallow: a mutable value object is still shared with the caller.
        // Null parameters become an empty list.
        var record = new VendorRecord(_context.Host.RealTime, name, parameters?.ToArray() ?? [], _common.ToArray());
        if (IsInitialized)
        {
            Send(record);
            return;
        }
        _queue.Enqueue(record);
        // The new record goes in first and the front is trimmed: with a limit of 2, adding C to A,
        // B drops A. A limit of 0 drops the new record itself.
        var limit = _context.Settings.Get(SettingKeys.VendorQueueLimit);
        while (_queue.Count > limit)
        {
            _queue.Dequeue();
            // Only the first drop warns; Initialize reports the total.
            if (Dropped++ == 0)
                _log.Warning($"the queue before the start is full ({limit}); the oldest records are dropped");
        }
    }

    /// <summary>
    /// The whole path must match: "/push/" and "/v1/push" fail, while a query is ignored because
    /// AbsolutePath leaves it out.
    /// </summary>
    internal static bool IsValidEndpoint(string endpoint) =>
        Uri.TryCreate(endpoint, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && uri.AbsolutePath == "/push";

    internal static bool IsValidKey(string key) =>
        key.Length == 128 && key.All(char.IsAsciiLetterOrDigit);

    private void Send(VendorRecord record)
    {
        _sent.Add(record);
        _file.Append(writer =>
        {
            // Rounded to milliseconds in the file only, so 1.23456 is written as 1.235; the record
            // in memory keeps the full value.
            writer.WriteNumber("recordedAt", Math.Round(record.Time, 3));
            writer.WriteString("name", record.Name);
            WriteMap(writer, "parameters", record.Parameters);
            WriteMap(writer, "common", record.CommonProperties);
        });
    }

    /// <summary>
    /// Writes pairs in list order without merging, so a name given twice appears twice; an empty
    /// list gives an empty object.
    /// </summary>
    private static void WriteMap(Utf8JsonWriter writer, string name, IReadOnlyList<KeyValuePair<string, object?>> map)
    {
        writer.WriteStartObject(name);
        foreach (var pair in map)
        {
            writer.WritePropertyName(pair.Key);
            JsonLinesFile.WriteLooseValue(writer, pair.Value);
        }
        writer.WriteEndObject();
    }
}
