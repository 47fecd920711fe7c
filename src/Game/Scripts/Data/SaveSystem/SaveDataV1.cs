using System.Text.Json.Serialization;

/// <summary>The first save with level records, kept by level asset name so the catalogue can be reordered.</summary>
public class SaveDataV1 : SaveData
{
    [JsonPropertyOrder(3)]
    public List<LevelSave> levelsUnlocked = [];

    public override int SaveVersion => 1;

    public override string ToJson() => SaveJson.Write(this);
}
