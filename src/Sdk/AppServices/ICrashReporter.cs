namespace Sdk.AppServices;

public interface ICrashReporter
{
    /// <summary>Reports a caught exception as a non-fatal crash.</summary>
    void RecordException(Exception exception);
}
