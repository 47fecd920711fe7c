using System.Text.Json.Serialization;

/// <summary>One unlocked level in the save, named by the level asset's name (not its position).</summary>
public class LevelSave
{
    [JsonPropertyOrder(0)]
    public string levelUnlocked;

    [JsonPropertyOrder(1)]
    public int star;
}
