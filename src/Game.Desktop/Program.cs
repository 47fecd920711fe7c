using Sprig;
using Sprig.Desktop;

namespace Game.Desktop;

/// <summary>
/// The desktop game. Exit codes: 0 a clean quit; 1 the game stopped on an error (nothing half-saved), its
/// content is damaged (the project settings, or a scene that did not load still on screen at the end), or a
/// screenshot could not be written; 2 a bad command line or an unknown scene.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, null);

    /// <summary>The whole run; <paramref name="attach"/> sees the window once it is open (benches time it).</summary>
    internal static int Run(string[] args, Action<DesktopHost>? attach)
    {
        var options = CommandLine.Parse(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        var content = ContentFolder.Find();
        if (content == null)
        {
            Console.Error.WriteLine($"The game's content folder (content/ with project.json) was not found beside {AppContext.BaseDirectory} or above it.");
            return 1;
        }
        var data = options.DataDirectory != null ? Path.GetFullPath(options.DataDirectory) : DataFolder.Default();
        try
        {
            Directory.CreateDirectory(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The data folder {data} cannot be created: {e.Message}");
            return 1;
        }
        var cache = DataFolder.Cache(options.DataDirectory != null ? data : null);
        // The log file and the start-up profile are opened by the thread that starts the services, while this one
        // opens the window; lines said before the file is open are written to it first.
        using var log = LogFile.Later(data);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex)
                Log.Exception(ex);
            log.OpenFile();
        };
        try
        {
            return GameLauncher.Run(options, content, data, attach, () =>
            {
                StartupProfile.Start(cache);
                log.OpenFile();
            });
        }
        catch (Exception e)
        {
            // The quit sequence is skipped, so nothing half-done is saved; the last good save stays.
            Log.Exception(e);
            Log.Error("The game stopped on an unexpected error; the last save is kept as it was.");
            return 1;
        }
    }
}
