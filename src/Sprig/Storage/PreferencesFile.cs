using System.Globalization;
using System.Text.Json;

namespace Sprig.Storage;

/// <summary>
/// The preferences file on disk: a JSON object of typed entries, keys in ordinal order so it diffs well:
/// <code>{ "music": { "int": 1 }, "volume": { "float": 0.5 }, "SaveGameData": { "string": "{...}" } }</code>
/// (a float that is not finite is written as the string "NaN", "Infinity" or "-Infinity").
///
/// Writing: the whole store goes to "preferences.json.tmp" in the same folder, is flushed to disk, then
/// replaces "preferences.json" in one rename, the replaced file becoming "preferences.json.bak". So a crash
/// leaves either the old file or the new one, and the previous good copy stays beside it.
///
/// Reading at start: a file that cannot be read or parsed is renamed to "preferences.json.damaged.N" (the
/// first free N), logged, and never written over; the store then comes from the backup when that reads
/// (a damaged backup is set aside the same way), else it starts empty. A leftover temporary file from an
/// interrupted write is never trusted and is removed.
/// </summary>
internal sealed class PreferencesFile
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly Func<string, Stream> _openWrite;
    private bool _blocked;
    private bool _failing;

    public PreferencesFile(string path, Func<string, Stream>? openWrite = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _openWrite = openWrite ?? (file => new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None));
    }

    public string Path { get; }
    public string BackupPath => Path + ".bak";
    public string TempPath => Path + ".tmp";

    public Dictionary<string, PreferenceValue> Load()
    {
        RemoveTemp();
        if (File.Exists(Path))
        {
            if (TryRead(Path, out var values, out var error))
                return values;
            SetAside(Path, error);
        }
        if (File.Exists(BackupPath))
        {
            if (TryRead(BackupPath, out var values, out var error))
            {
                Log.Warning($"Preferences restored from the backup \"{BackupPath}\".");
                return values;
            }
            SetAside(BackupPath, error);
        }
        return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }

    /// <summary>Writes atomically; false (logged) when the write failed or is blocked.</summary>
    public bool Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        if (_blocked)
        {
            Log.Error($"Preferences not saved: the damaged file \"{Path}\" could not be set aside and will not be overwritten.");
            return false;
        }
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = _openWrite(TempPath))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    WriteEntries(writer, values);
                if (stream is FileStream file)
                    file.Flush(flushToDisk: true);
                else
                    stream.Flush();
            }
            if (File.Exists(Path))
                File.Replace(TempPath, Path, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(TempPath, Path);
            if (_failing)
                Log.Info($"Preferences are saved to \"{Path}\" again.");
            _failing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per outage (a full disk fails every save until space is made), not one per save.
            if (!_failing)
                Log.Error($"Preferences could not be saved to \"{Path}\": {e.Message}; the previous file is kept and the values are written at the next save.");
            _failing = true;
            RemoveTemp();
            return false;
        }
    }

    private static void WriteEntries(Utf8JsonWriter writer, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        writer.WriteStartObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            var v = values[key];
            writer.WriteStartObject(key);
            switch (v.Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber("int", v.Int);
                    break;
                case PreferenceKind.Float when float.IsFinite(v.Float):
                    writer.WriteNumber("float", v.Float);
                    break;
                case PreferenceKind.Float:
                    writer.WriteString("float", v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("string", v.Text);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    internal static bool TryRead(string file, out Dictionary<string, PreferenceValue> values, out string error)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            var bytes = File.ReadAllBytes(file);
            // An editor may have saved it with a UTF-8 byte order mark; the JSON reader does not skip one.
            var start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
            using var doc = JsonDocument.Parse(bytes.AsMemory(start), ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException($"the top level is {doc.RootElement.ValueKind}, not an object");
            foreach (var entry in doc.RootElement.EnumerateObject())
                values[entry.Name] = ReadEntry(entry);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            values.Clear();
            error = e.Message;
            return false;
        }
    }

    private static PreferenceValue ReadEntry(JsonProperty entry)
    {
        var e = entry.Value;
        if (e.ValueKind != JsonValueKind.Object)
            throw new FormatException($"\"{entry.Name}\" is not a typed entry");
        // Counted by hand: a LINQ copy of the fields is generic code over the reader's struct, compiled at first use
        // on the start's path.
        JsonProperty f = default;
        var count = 0;
        foreach (var field in e.EnumerateObject())
        {
            if (count++ == 0)
                f = field;
        }
        if (count != 1)
            throw new FormatException($"\"{entry.Name}\" must hold exactly one of int, float, string");
        switch (f.Name)
        {
            case "int" when f.Value.ValueKind == JsonValueKind.Number && f.Value.TryGetInt32(out var i):
                return PreferenceValue.Of(i);
            case "float" when f.Value.ValueKind == JsonValueKind.Number && f.Value.TryGetSingle(out var x):
                return PreferenceValue.Of(x);
            case "float" when f.Value.ValueKind == JsonValueKind.String
                && float.TryParse(f.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var y):
                return PreferenceValue.Of(y);
            case "string" when f.Value.ValueKind == JsonValueKind.String:
                return PreferenceValue.Of(f.Value.GetString()!);
            default:
                throw new FormatException($"\"{entry.Name}\" has an unreadable {f.Name} value");
        }
    }

    private void SetAside(string file, string reason)
    {
        for (var n = 1; n <= 1000; n++)
        {
            var target = $"{file}.damaged.{n}";
            if (File.Exists(target))
                continue;
            try
            {
                File.Move(file, target);
                Log.Error($"Preferences file \"{file}\" could not be read ({reason}); set aside as \"{target}\".");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences file \"{file}\" could not be read ({reason}) nor set aside: {e.Message}");
                break;
            }
        }
        // Saving would now write over it (the main file directly, or the backup through the replace).
        _blocked = true;
    }

    private void RemoveTemp()
    {
        try
        {
            if (File.Exists(TempPath))
                File.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the unfinished preferences write \"{TempPath}\": {e.Message}");
        }
    }
}
