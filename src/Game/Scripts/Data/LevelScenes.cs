/// <summary>Where a level's scene lives: the catalogue names it, and the file is scenes/NAME.scene.json.</summary>
public static class LevelScenes
{
    public const string Folder = "scenes";
    public const string Extension = ".scene.json";
}
