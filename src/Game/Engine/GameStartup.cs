using Sprig.Serialization;
using Sprig.Storage;

/// <summary>
/// What the game tells the engine before anything loads: its component types (scene files name them) and its
/// shaders. The executable calls <see cref="Register"/> first thing, and so does every headless game world in
/// the tests; whatever else the game hands the engine at start-up is added here.
/// </summary>
public static class GameStartup
{
    public static void Register()
    {
        TypeRegistry.RegisterAssembly(typeof(Logger).Assembly);
        GameShaders.Register();
        GameTextChecks.Register();
    }

    /// <summary>
    /// Prepares, on whatever thread calls it (the executable's, while its window opens), what the first frame
    /// would otherwise do itself: the serialiser's description of the remote-configuration record (its load reads
    /// it when the home scene wakes), and the sounds read ahead (the sound manager loads all of them on its first
    /// frame). Changes nothing the game sees.
    /// </summary>
    public static void WarmUp()
    {
        RemoteConfigStorage.Prepare();
        Resources.LoadAllAhead(AudioSystem.SoundFolder);
    }

    /// <summary>
    /// Takes, on the thread that owns <paramref name="preferences"/> and before the game reads them, the stored
    /// texts the home scene's wake parses (the save, the remote-configuration record); the returned work parses
    /// them on any thread, for the wake to take while they are unchanged (see <see cref="ParsedText{T}"/>). A text
    /// written since, or one that does not parse, is read by the wake as without it.
    /// </summary>
    public static Action ReadAhead(Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        var save = StoredText(preferences, Constants.SAVE_GAME);
        var record = StoredText(preferences, RemoteConfigStorage.Key);
        return () =>
        {
            SaveJson.Ahead.Parse(save, SaveJson.ParseAhead);
            RemoteConfigStorage.Ahead.Parse(record, RemoteConfigStorage.Parse);
        };
    }

    // A key of another kind is left alone: reading it as a string would say its warning now, on this thread.
    private static string StoredText(Preferences preferences, string key) =>
        preferences.KindOf(key) == PreferenceKind.String ? preferences.GetString(key) : null;
}
