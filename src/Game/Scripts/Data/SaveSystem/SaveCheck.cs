using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// Says what in a stored save the lenient reader would have to drop or guess, so the loader can keep the
/// original text before anything of it is lost. A save that reads cleanly gives null.
/// </summary>
internal static class SaveCheck
{
    public static string Find(JsonObject root, int version, int catalogueCount)
    {
        if (root.ContainsKey("SaveVersion") && !SaveJson.TryInt(root["SaveVersion"], out _))
            return "\"SaveVersion\" is not a whole number";
        if (root.ContainsKey("playerLevel") && !SaveJson.TryInt(root["playerLevel"], out _))
            return "\"playerLevel\" is not a whole number";
        if (root["ratesStar"] is not JsonArray stars)
            return "\"ratesStar\" is missing or not a list";
        if (stars.Any(s => !SaveJson.TryInt(s, out _)))
            return "\"ratesStar\" holds a value that is not a whole number";
        if (version <= 0)
        {
            return stars.Count > catalogueCount
                ? string.Format(CultureInfo.InvariantCulture, "\"ratesStar\" holds {0} entries but the catalogue has {1} levels", stars.Count, catalogueCount)
                : null;
        }
        if (root["levelsUnlocked"] is not JsonArray records)
            return "\"levelsUnlocked\" is missing or not a list";
        if (records.Count == 0)
            return "\"levelsUnlocked\" holds no level record";
        for (var i = 0; i < records.Count; i++)
        {
            if (SaveJson.Name(records[i]) == null)
                return string.Format(CultureInfo.InvariantCulture, "level record {0} has no level name", i);
            var o = (JsonObject)records[i];
            foreach (var key in NumberKeys(version))
            {
                if (o.ContainsKey(key) && !SaveJson.TryInt(o[key], out _))
                    return string.Format(CultureInfo.InvariantCulture, "level record {0} has a \"{1}\" that is not a whole number", i, key);
            }
        }
        return null;
    }

    private static readonly string[] KeysV1 = ["star"];
    private static readonly string[] KeysV2 = ["star", "playIndex"];
    private static readonly string[] KeysV3 = ["star", "playIndex", "lose_index"];

    private static string[] NumberKeys(int version) => version switch
    {
        1 => KeysV1,
        2 => KeysV2,
        _ => KeysV3,
    };

    /// <summary>For the log: what the parser said about a text that is no JSON object at all.</summary>
    public static string Describe(JsonException e) => "it is not a JSON object (" + e.Message + ")";
}
