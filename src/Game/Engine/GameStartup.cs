using Sprig.Serialization;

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
}
