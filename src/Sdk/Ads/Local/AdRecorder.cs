/*
 * Keeps one history of ad events in two places: Add stamps an event with the host's real time,
 * appends it to a list in memory and hands the same record to the ads file as a JSON line. Tests
 * read the list whole or filtered by ad unit, in the order of the Add calls. Format names come
 * from a table built once.
 */
using System.Text.Json;

namespace Sdk.Ads;

/// <summary>The ad networks' record: in memory for tests, and as lines of ads.jsonl.</summary>
public sealed class AdRecorder
{
    // Room for a long session's records from the start, so recording in play does not grow the list.
    private const int ExpectedRecords = 2048;

    private static readonly string[] FormatNames = BuildFormatNames();

    private readonly ISdkHost _host;
    private readonly JsonLinesFile _file;
    private readonly List<AdRecord> _records = new(ExpectedRecords);

    internal AdRecorder(SdkContext context)
    {
        _host = context.Host;
        _file = context.Records(RecordFiles.Ads);
    }

    /// <summary>
    /// The live list, not a copy: later events appear in it, and an Add during a caller's
    /// enumeration makes that enumeration throw.
    /// </summary>
    public IReadOnlyList<AdRecord> Records => _records;

    /// <summary>The events recorded for one ad unit, in order.</summary>
    public List<string> EventsOf(string adUnitId) =>
        _records.Where(record => record.AdUnitId == adUnitId).Select(record => record.Event).ToList();

    internal void Add(string network, string eventName, AdFormat? format = null, string? adUnitId = null, string? detail = null)
    {
        var record = new AdRecord(_host.RealTime, network, eventName, format, adUnitId, detail);
        _records.Add(record);
        // The lambda is static and gets the record as an argument, so it captures nothing. A null
        // format, unit or detail leaves its property out of the line.
        _file.Append(record, static (writer, record) =>
        {
            writer.WriteString("network", record.Network);
            writer.WriteString("event", record.Event);
            if (record.Format is { } shown)
                writer.WriteString("format", FormatName(shown));
            if (record.AdUnitId != null)
                writer.WriteString("adUnitId", record.AdUnitId);
            if (record.Detail != null)
                writer.WriteString("detail", record.Detail);
        });
    }

    /// <summary>
    /// As uint a negative value becomes a huge one, so one comparison guards both ends of the
    /// table.
    /// </summary>
    internal static string FormatName(AdFormat format) =>
        (uint)format < (uint)FormatNames.Length ? FormatNames[(int)format] : KebabName(format);

    private static string KebabName(AdFormat format) => JsonNamingPolicy.KebabCaseLower.ConvertName(format.ToString());

    /// <summary>
    /// Each slot holds what KebabName gives for that number, so table and fallback agree; AppOpen
    /// becomes "app-open".
    /// </summary>
    private static string[] BuildFormatNames()
    {
        var formats = Enum.GetValues<AdFormat>();
        var names = new string[formats.Length];
        for (var i = 0; i < names.Length; i++)
            names[i] = KebabName((AdFormat)i);
        return names;
    }
}
