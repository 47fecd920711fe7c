using System.Text.Json.Serialization;

/// <summary>
/// The version-0 save: the player level and the positional star list. Later versions derive from it, so a
/// save that began at version 0 carries <see cref="ratesStar"/> unchanged through every load and save.
/// </summary>
public class SaveData
{
    [JsonPropertyOrder(1)]
    public int playerLevel;

    [JsonPropertyOrder(2)]
    public List<int> ratesStar = [];

    [JsonPropertyOrder(0)]
    public virtual int SaveVersion => 0;

    public virtual string ToJson() => SaveJson.Write(this);
}
