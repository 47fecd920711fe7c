using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// The save's JSON. Written by the library's serialiser (public fields and the version, no indentation);
/// read key by key and leniently, so a damaged value costs that value only: a number that is missing or not
/// an int reads as 0, a list that is missing reads as empty, a record without a level name is dropped.
/// Finding out whether anything was damaged is <see cref="SaveCheck"/>'s job.
/// </summary>
internal static class SaveJson
{
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        IncludeFields = true,
        Converters = { new LevelSaveJsonConverter() },
    };

    /// <summary>The stored save parsed while the window opens (see <see cref="GameStartup.ReadAhead"/>), taken by the load's first <see cref="Parse"/>.</summary>
    public static readonly ParsedText<JsonObject> Ahead = new();

    public static string Write(SaveData data) => JsonSerializer.Serialize(data, data.GetType(), WriteOptions);

    /// <summary>The text as a JSON object; a <see cref="JsonException"/> when it is anything else.</summary>
    public static JsonObject Parse(string text) => Ahead.Take(text) ?? ParseNow(text);

    /// <summary>For <see cref="Ahead"/>: the text parsed and its nodes built as the load's check reads them, off the frame thread.</summary>
    internal static JsonObject ParseAhead(string text)
    {
        var root = ParseNow(text);
        SaveCheck.Find(root, TryInt(root["SaveVersion"], out var version) ? version : 0, 0);
        return root;
    }

    private static JsonObject ParseNow(string text)
    {
        var node = JsonNode.Parse(text);
        return node as JsonObject ?? throw new JsonException("the text is not a JSON object");
    }

    public static bool TryInt(JsonNode node, out int value)
    {
        value = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }

    public static int Int(JsonObject o, string key) => TryInt(o[key], out var v) ? v : 0;

    public static List<int> IntList(JsonObject o, string key)
    {
        var list = new List<int>();
        if (o[key] is JsonArray array)
        {
            foreach (var item in array)
                list.Add(TryInt(item, out var v) ? v : 0);
        }
        return list;
    }

    public static string Name(JsonNode record) =>
        record is JsonObject o && o["levelUnlocked"] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    /// <summary>The records as the classes of <paramref name="version"/> (1, 2 or 3) build them, nameless ones left out.</summary>
    public static List<LevelSave> Records(JsonObject root, int version)
    {
        var list = new List<LevelSave>();
        if (root["levelsUnlocked"] is not JsonArray array)
            return list;
        foreach (var item in array)
        {
            var name = Name(item);
            if (name == null)
                continue;
            var o = (JsonObject)item;
            LevelSave record = version switch
            {
                1 => new LevelSave(),
                2 => new LevelSaveV2 { playIndex = Int(o, "playIndex") },
                _ => new LevelSaveV3 { playIndex = Int(o, "playIndex"), lose_index = Int(o, "lose_index") },
            };
            record.levelUnlocked = name;
            record.star = Int(o, "star");
            list.Add(record);
        }
        return list;
    }

    /// <summary>
    /// The level list's catalogue. The list must be awake before the save loads (it comes first in the home
    /// scene); asking for its instance earlier would make a bare one, and the authored list would then give way.
    /// A level scene opened on its own (an author's start option) has no list, but its level run holds the same
    /// catalogue.
    /// </summary>
    public static LevelListData Catalogue()
    {
        var catalogue = Find.First<LevelManager>()?.LevelListData ?? Find.First<GameSystem>()?.LevelList;
        if (catalogue == null)
            Log.Error("The save is loading before the level list (LevelManager) is awake, so it has no level catalogue.");
        return catalogue;
    }

    /// <summary>The asset name of catalogue entry 0, or null (logged) when there is no catalogue to take it from.</summary>
    public static string FirstLevelName()
    {
        var catalogue = Catalogue();
        var first = catalogue != null && catalogue.Count > 0 ? catalogue[0] : null;
        if (first == null)
            Log.Error("The level catalogue has no first level, so the save has no level to start from.");
        return first?.Name;
    }

    public static int CatalogueCount() => Catalogue()?.Count ?? 0;
}
