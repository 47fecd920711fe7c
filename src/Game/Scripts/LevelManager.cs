/// <summary>
/// The home screen's level list and the keeper of the level catalogue for the whole run; every other part of
/// the game reaches the catalogue through <see cref="LevelListData"/>.
/// </summary>
public class LevelManager : Singleton<LevelManager>
{
    [Serialized]
    private LevelListData _levelListData;

    public LevelListData LevelListData
    {
        get => _levelListData;
        set => _levelListData = value;
    }
}
