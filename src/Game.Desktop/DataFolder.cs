namespace Game.Desktop;

/// <summary>
/// Where the player's files live when no --data-dir is given (the platform's per-user data folder), and where
/// the game keeps what it can always make again (its per-user cache folder, or "cache" in a --data-dir folder,
/// so a run given its own folder leaves nothing anywhere else).
/// </summary>
internal static class DataFolder
{
    public const string CacheSubfolder = "cache";

    /// <summary>The cache folder for a run whose data folder is <paramref name="dataDirectory"/> when one was given.</summary>
    public static string Cache(string? dataDirectory, Func<string, string?>? environment = null)
    {
        if (dataDirectory != null)
            return Path.Combine(dataDirectory, CacheSubfolder);
        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tolven Game", "Cache");
        var home = Home(environment);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Caches", "Tolven Game");
        var xdg = environment("XDG_CACHE_HOME");
        var root = xdg is { Length: > 0 } && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache");
        return Path.Combine(root, "tolven-game");
    }

    private static string Home(Func<string, string?> environment) =>
        environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    public static string Default(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tolven Game");
        var home = Home(environment);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Tolven Game");
        // A relative XDG_DATA_HOME is invalid by the base-directory rules and is ignored.
        var xdg = environment("XDG_DATA_HOME");
        var root = xdg is { Length: > 0 } && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "tolven-game");
    }
}
