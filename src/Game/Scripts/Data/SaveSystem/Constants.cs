/// <summary>Preference keys shared by the save and the level flow.</summary>
public static class Constants
{
    public const string LEVEL_ACTIVE = "LevelActive";
    public const string SAVE_GAME = "SaveGameData";
    public const string PLAY_TYPE = "play_type";
    public const string PLAY_RESULT = "play_result";
    public const string LOSE_BY = "lose_by";
    public const string EXIT_INDEX = "exit_index";
}
