namespace Game.Desktop;

/// <summary>
/// The native functions the start's read-ahead reaches first (a folder's listing, a file's attributes, the processor
/// number), bound before the window's GL driver is loaded. A native function is bound at its first call through the
/// dynamic linker, whose lock the driver's load holds for 30–50 ms of the window's opening: the thread that starts
/// the services waited that long at its first folder listing or file stamp when it got there during that load.
/// </summary>
internal static class NativeBindings
{
    /// <summary>Any thread; costs well under a millisecond. A folder that cannot be read binds less, and that only costs the wait.</summary>
    public static void BindEarly(string contentRoot)
    {
        try
        {
            using (var entries = Directory.EnumerateFileSystemEntries(contentRoot).GetEnumerator())
                entries.MoveNext();
            _ = new FileInfo(Path.Combine(contentRoot, "project.json")).Attributes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        _ = Thread.GetCurrentProcessorId();
    }
}
