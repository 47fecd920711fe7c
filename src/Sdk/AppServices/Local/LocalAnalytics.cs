/*
 * Records analytics calls so that they can be inspected in memory and read back from a JSON Lines
 * file. LogEvent and SetUserProperty first update their in-memory collection and then append one
 * object to the file; SetSessionTimeout does the same with a single property. A "type" field tells
 * the three kinds of line apart. Memory holds the current user properties, while the file keeps
 * the sequence of changes.
 */
using System.Globalization;

namespace Sdk.AppServices;

/// <summary>Analytics stand-in: keeps events and user properties in memory and writes them to analytics.jsonl.</summary>
public sealed class LocalAnalytics : IAnalytics
{
    private readonly ISdkHost _host;
    private readonly JsonLinesFile _file;
    private readonly List<AnalyticsEvent> _events = [];
    private readonly Dictionary<string, string> _userProperties = [];

    internal LocalAnalytics(SdkContext context)
    {
        _host = context.Host;
        _file = context.Records(RecordFiles.Analytics);
    }

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public IReadOnlyDictionary<string, string> UserProperties => _userProperties;

    public TimeSpan? SessionTimeout { get; private set; }

    /// <summary>Test switch: logging an event of this name throws, as a failing SDK might.</summary>
    public string? ThrowOnEvent { get; set; }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Thrown before anything is stored, so a simulated failure leaves no trace in memory or in
        // the file.
        if (name == ThrowOnEvent)
            throw new InvalidOperationException($"simulated analytics failure on \"{name}\"");
        // One copy serves both the kept event and the file line, so a caller may reuse its array
        // afterwards. A null array counts as no parameters.
        var copy = parameters is null ? [] : parameters.ToArray();
        var logged = new AnalyticsEvent(_host.RealTime, name, copy);
        _events.Add(logged);
        _file.Append(writer =>
        {
            writer.WriteString("type", "event");
            writer.WriteString("name", name);
            writer.WriteStartArray("parameters");
            foreach (var parameter in copy)
            {
                writer.WriteStartObject();
                writer.WriteString("name", parameter.Name);
                switch (parameter.Kind)
                {
                    case AnalyticsParameterKind.Integer:
                        writer.WriteString("type", "integer");
                        writer.WriteNumber("value", parameter.IntegerValue);
                        break;
                    case AnalyticsParameterKind.Floating:
                        writer.WriteString("type", "floating");
                        // JSON has no NaN or infinity and WriteNumber throws on them, so they are
                        // written as text, such as "NaN", while the type stays "floating".
                        if (double.IsFinite(parameter.FloatingValue))
                            writer.WriteNumber("value", parameter.FloatingValue);
                        else
                            writer.WriteString("value", parameter.FloatingValue.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("type", "text");
                        writer.WriteString("value", parameter.TextValue);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        });
    }

    public void SetUserProperty(string name, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Null removes the property from memory, but the line below is still appended with a JSON
        // null, so the file shows the clearing.
        if (value == null)
            _userProperties.Remove(name);
        else
            _userProperties[name] = value;
        _file.Append(writer =>
        {
            writer.WriteString("type", "user-property");
            writer.WriteString("name", name);
            writer.WriteString("value", value);
        });
    }

    public void SetSessionTimeout(TimeSpan timeout)
    {
        SessionTimeout = timeout;
        _file.Append(writer =>
        {
            writer.WriteString("type", "session-timeout");
            // Written as a plain number of seconds: a timeout of 30 minutes becomes 1800.
            writer.WriteNumber("seconds", timeout.TotalSeconds);
        });
    }

    /// <summary>The events of that name, oldest first.</summary>
    public List<AnalyticsEvent> EventsNamed(string name) => _events.FindAll(logged => logged.Name == name);
}
