namespace TestSupport;

/// <summary>What a <see cref="LogCapture"/> fails its test on when it is disposed.</summary>
[Flags]
public enum LogFailures
{
    None = 0,

    /// <summary>Errors, exceptions and failed assertions.</summary>
    Errors = 1,

    /// <summary>Warnings about authored content (a missing asset, a malformed file).</summary>
    ContentWarnings = 2,

    /// <summary>Exceptions the code set aside on purpose.</summary>
    Dropped = 4,
}
