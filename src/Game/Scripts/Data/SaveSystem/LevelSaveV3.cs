using System.Text.Json.Serialization;

/// <summary>The current level record: starts and losses of the level.</summary>
public class LevelSaveV3 : LevelSaveV2
{
    [JsonPropertyOrder(3)]
    public int lose_index;
}
