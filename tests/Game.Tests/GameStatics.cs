namespace Game.Tests;

/// <summary>
/// The game's own statics, which live for the process as the game's design has them: a world forgets what an
/// earlier world in this process left there before it starts.
/// </summary>
internal static class GameStatics
{
    /// <summary>What the ad and remote-configuration code keep across runs, so no stand-in of an earlier world answers for this one.</summary>
    public static void ForgetServices()
    {
        GoogleAdMob._isInitialized = false;
        GoogleAdMob.enableGdpr = true;
        FirebaseRemoteConfigs.gameRemoteConfigStorage = null;
        // Remote configuration hands the rating settings to a static; a test class without a world would see them.
        RateUsConfig.Instance = null;
    }

    /// <summary>
    /// The singletons' slots and the open popup: a runtime that was never disposed as the current one leaves its
    /// managers there, and a world must find its own.
    /// </summary>
    public static void ForgetManagers()
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic;
        foreach (var type in typeof(GameSystem).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.ContainsGenericParameters)
                continue;
            for (var b = type.BaseType; b != null; b = b.BaseType)
            {
                if (!b.IsGenericType)
                    continue;
                var definition = b.GetGenericTypeDefinition();
                if (definition == typeof(Singleton<>))
                    b.GetField("_instance", flags)?.SetValue(null, null);
                else if (definition == typeof(TolvenGame.Singleton<>))
                    b.GetField("instance", flags)?.SetValue(null, null);
            }
        }
        typeof(Popup).GetField("_currentPopup", flags)?.SetValue(null, null);
    }
}
