/*
 * Builds a mixer group from a small JSON file, allowing comments and trailing commas. AssetStore
 * chooses this loader by requested type and extension, then calls Load, which gathers both
 * settings in one pass and constructs the group last. Wrong types and unknown fields throw
 * InvalidDataException, which the store logs before returning null.
 */
using System.Text.Json;

namespace Sprig.Audio;

/// <summary>
/// Loads "*.mixer.json": <c>{ "volume": 0, "volumeParameter": "SoundVolume" }</c>, both optional
/// (volume in decibels, default 0; the parameter name the volume is exposed under).
/// </summary>
internal sealed class MixerGroupLoader : IAssetLoader
{
    public const string Extension = ".mixer.json";

    private static readonly string[] Exts = [Extension];

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public IReadOnlyList<string> Extensions => Exts;

    public bool CanLoad(Type requested) => requested.IsAssignableFrom(typeof(MixerGroup));

    public object Load(string fullPath, string contentPath, Type requested)
    {
        var file = System.IO.Path.GetFileName(fullPath);
        // Removes the whole double extension: "Music.mixer.json" becomes "Music", where
        // GetFileNameWithoutExtension would leave "Music.mixer".
        var name = file.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? file[..^Extension.Length] : file;
        var where = $"mixer group \"{contentPath}\"";
        using var doc = JsonDocument.Parse(File.ReadAllText(fullPath), Options);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{where}: expected an object.");
        var volume = 0f;
        string? parameter = null;
        // A repeated field is visited again, so its last value wins.
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                // A value failing this guard drops to the combined case below, so "volume": "loud"
                // is reported as a wrong type, not an unknown field. Out-of-range numbers pass: 50
                // is clamped to 20 by MixerGroup.
                case "volume" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out var d) && double.IsFinite(d):
                    volume = (float)d;
                    break;
                case "volumeParameter" when p.Value.ValueKind == JsonValueKind.String:
                    parameter = p.Value.GetString();
                    break;
                case "volume" or "volumeParameter":
                    throw new InvalidDataException($"{where}, {p.Name}: expected {(p.Name == "volume" ? "a number of decibels" : "a string")}.");
                default:
                    throw new InvalidDataException($"{where}: unknown field \"{p.Name}\"; known: volume, volumeParameter.");
            }
        }
        return new MixerGroup(name, parameter, volume);
    }
}
