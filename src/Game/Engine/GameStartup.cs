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
}
