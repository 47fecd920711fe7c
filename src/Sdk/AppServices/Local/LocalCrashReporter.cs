/*
 * Keeps each reported exception in memory and appends it to a JSON Lines file, both from the same
 * CrashReport.
 */
namespace Sdk.AppServices;

/// <summary>Crash reporting stand-in: non-fatal reports in memory and in crashes.jsonl.</summary>
public sealed class LocalCrashReporter : ICrashReporter
{
    private readonly ISdkHost _host;
    private readonly JsonLinesFile _file;
    private readonly List<CrashReport> _reports = [];

    internal LocalCrashReporter(SdkContext context)
    {
        _host = context.Host;
        _file = context.Records(RecordFiles.Crashes);
    }

    public IReadOnlyList<CrashReport> Reports => _reports;

    public void RecordException(Exception exception)
    {
        // A null exception is ignored rather than refused, so reporting does not throw in the
        // caller's error handling.
        if (exception == null)
            return;
        // FullName can be null for some generic types, hence the short name. StackTrace is null
        // for an exception that was never thrown.
        var report = new CrashReport(_host.RealTime, exception.GetType().FullName ?? exception.GetType().Name, exception.Message, exception.StackTrace);
        _reports.Add(report);
        _file.Append(writer =>
        {
            writer.WriteString("type", report.Type);
            writer.WriteString("message", report.Message);
            writer.WriteString("stackTrace", report.StackTrace);
            // Only the direct inner exception is written, and only to the file; the report in
            // memory lacks it.
            if (exception.InnerException is { } inner)
                writer.WriteString("inner", inner.GetType().Name + ": " + inner.Message);
        });
    }
}
