using Sprig;
using Sprig.Storage;

namespace Game.Desktop;

/// <summary>
/// An author's --scene of a level opens it as the catalogue's level: the level run reads the level to play
/// ("LevelActive") from the preferences, as if the player had tapped its cell on the home list.
/// </summary>
internal static class CatalogueLevel
{
    public const string CataloguePath = "Data/LevelList";

    /// <summary>
    /// Puts the catalogue's levels on the build list, then selects the one whose scene is <paramref name="scene"/>;
    /// a scene that is no level changes nothing more.
    /// </summary>
    public static void Select(string scene)
    {
        var catalogue = Resources.Load<LevelListData>(CataloguePath);
        if (catalogue == null)
            return;
        catalogue.JoinBuildList();
        for (var i = 0; i < catalogue.Count; i++)
        {
            if (catalogue.LevelList[i]?.sceneTarget != scene)
                continue;
            Prefs.SetInt("LevelActive", i);
            Log.Info($"Scene {scene} opens as level {i + 1} of the catalogue ({catalogue.LevelList[i].Name}).");
            return;
        }
    }
}
