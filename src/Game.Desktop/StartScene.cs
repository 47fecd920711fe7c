using Sprig;

namespace Game.Desktop;

/// <summary>
/// Opens the first scene: the one --scene names (from the build list, or any scene file under
/// content/scenes for authors), else build index 0. While the build list is empty the interface demo scene
/// stands in, and without that an empty scene, each said in the log.
/// </summary>
internal static class StartScene
{
    public const string DemoScene = "UiDemo";

    /// <summary>False when the asked-for scene does not exist (the error is logged).</summary>
    public static bool Open(Runtime runtime, string contentRoot, string? requested)
    {
        var settings = ProjectSettings.Current;
        if (requested != null)
        {
            if (settings.BuildScenes.Contains(requested))
            {
                CatalogueLevel.Select(requested);
                runtime.Scenes.LoadNow(requested);
                return true;
            }
            if (SceneFile(contentRoot, requested) is { } path)
            {
                OpenOutsideBuildList(runtime, path);
                return true;
            }
            Log.Error($"Scene \"{requested}\" is neither in the build list of project.json nor a file under content/scenes.");
            return false;
        }
        if (settings.BuildScenes.Count > 0)
        {
            runtime.Scenes.LoadNow(settings.BuildScenes[0]);
            return true;
        }
        if (SceneFile(contentRoot, DemoScene) is { } demo)
        {
            Log.Info($"The build list of project.json is empty; opening the interface demo scene {DemoScene}.");
            OpenOutsideBuildList(runtime, demo);
            return true;
        }
        Log.Warning("The build list of project.json is empty and there is no demo scene; the window stays empty.");
        runtime.Scenes.CreateEmpty("Empty");
        return true;
    }

    /// <summary>What <see cref="Open"/> will load, read ahead (see <see cref="SceneManager.ReadAhead"/>); any thread, before it.</summary>
    public static void ReadAhead(Runtime runtime, string? requested)
    {
        var scenes = ProjectSettings.Current.BuildScenes;
        var name = requested ?? (scenes.Count > 0 ? scenes[0] : null);
        if (name != null)
            runtime.Scenes.ReadAhead(name);
    }

    /// <summary>
    /// The objects of the scene <see cref="Open"/> opens by default (build index 0) built ahead (see
    /// <see cref="SceneManager.BuildAhead"/>), when no other scene is asked for; another thread, before it.
    /// </summary>
    public static void BuildAhead(Runtime runtime, string? requested)
    {
        if (BuildsAhead(requested))
            runtime.Scenes.BuildAhead(ProjectSettings.Current.BuildScenes[0]);
    }

    /// <summary>Whether <see cref="BuildAhead"/> builds anything for that request.</summary>
    public static bool BuildsAhead(string? requested) => requested == null && ProjectSettings.Current.BuildScenes.Count > 0;

    /// <summary>The content path of a scene given by name ("Home") or path ("scenes/Home.scene.json"), when the file exists.</summary>
    internal static string? SceneFile(string contentRoot, string nameOrPath)
    {
        var rel = nameOrPath.Replace('\\', '/');
        if (rel.Length == 0 || Path.IsPathRooted(rel) || rel.Split('/').Contains(".."))
            return null;
        if (!rel.EndsWith(".scene.json", StringComparison.OrdinalIgnoreCase))
            rel = rel.Contains('/') ? rel + ".scene.json" : $"scenes/{rel}.scene.json";
        return File.Exists(Path.Combine(contentRoot, rel)) ? rel : null;
    }

    // The scene manager loads by build-list name; an author's scene joins the list for this run only.
    private static void OpenOutsideBuildList(Runtime runtime, string path)
    {
        var settings = ProjectSettings.Current;
        var name = ProjectSettings.SceneName(path);
        if (!settings.BuildScenes.Contains(name))
            settings.BuildScenes.Add(name);
        settings.ScenePaths[name] = path;
        CatalogueLevel.Select(name);
        runtime.Scenes.LoadNow(name);
    }
}
