using System.Text.Json.Serialization;

/// <summary>A level record that also counts the starts of the level.</summary>
public class LevelSaveV2 : LevelSave
{
    [JsonPropertyOrder(2)]
    public int playIndex;
}
