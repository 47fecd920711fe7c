namespace Game.Tests.Services;

/// <summary>The home scene's service objects, built in code the way the scene data would set them up.</summary>
internal static class HomeObjects
{
    /// <summary>Levels named "Level01".. in catalogue order, each loading the scene of the same index in <paramref name="scenes"/>.</summary>
    public static LevelListData Catalogue(params string[] scenes)
    {
        var catalogue = new LevelListData { Name = "Catalogue" };
        for (var i = 0; i < scenes.Length; i++)
            catalogue.AddLevel(new LevelData { Name = $"Level{i + 1:00}", sceneTarget = scenes[i] });
        return catalogue;
    }

    public static LevelManager LevelList(LevelListData catalogue)
    {
        var manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
        manager.LevelListData = catalogue;
        return manager;
    }

    /// <summary>
    /// A component that wakes only after <paramref name="scene"/> has set its fields, as a scene file would.
    /// </summary>
    public static T Woken<T>(string name, Action<T>? scene = null) where T : Behaviour, new()
    {
        var host = new SceneObject(name);
        host.SetActive(false);
        var component = host.AddComponent<T>();
        scene?.Invoke(component);
        host.SetActive(true);
        return component;
    }

    public static GoogleFirebase Analytics() => Woken<GoogleFirebase>("GoogleFirebase");

    public static FirebaseRemoteConfigs RemoteConfig(Action<FirebaseRemoteConfigs>? scene = null) =>
        Woken("FirebaseRemoteConfigs", scene);
}
