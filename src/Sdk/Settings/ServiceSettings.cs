using System.Text;
using System.Text.Json;

namespace Sdk;

/// <summary>
/// The stand-ins' behaviour, from <c>services.json</c> in the data folder. The file is written with every default
/// on first use; afterwards it is only read, so a hand-edited file is never overwritten. Values can also be
/// changed while running (tests, a developer panel); every stand-in reads them at each operation.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<SettingKey, object> _values = [];

    private ServiceSettings()
    {
    }

    public static ServiceSettings Defaults() => new();

    public T Get<T>(SettingKey<T> key)
        where T : notnull =>
        _values.TryGetValue(key, out var value) ? (T)value : key.Default;

    public void Set<T>(SettingKey<T> key, T value)
        where T : notnull =>
        _values[key] = value;

    /// <summary>Reads settings text; each unknown key or unreadable value is reported through <paramref name="warn"/>.</summary>
    public static ServiceSettings Parse(string json, Action<string> warn)
    {
        var settings = new ServiceSettings();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException exception)
        {
            warn($"{FileName} is not valid JSON ({exception.Message}); every default is kept");
            return settings;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn($"{FileName} does not hold an object; every default is kept");
                return settings;
            }
            foreach (var section in document.RootElement.EnumerateObject())
                settings.ReadSection(section, warn);
        }
        return settings;
    }

    /// <summary>
    /// Loads <c>services.json</c> from <paramref name="dataDirectory"/>, writing it with the defaults when absent.
    /// A file that cannot be read is left alone and the defaults are used.
    /// </summary>
    public static ServiceSettings Load(string dataDirectory, Action<SdkLogLevel, string> log)
    {
        var path = Path.Combine(dataDirectory, FileName);
        void Warn(string message) => log(SdkLogLevel.Warning, "[settings] " + message);
        try
        {
            if (File.Exists(path))
                return Parse(File.ReadAllText(path), Warn);
            Directory.CreateDirectory(dataDirectory);
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, DefaultsJson());
            File.Move(temporary, path, overwrite: false);
            log(SdkLogLevel.Info, $"[settings] wrote {path} with the defaults");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Warn($"{path} could not be read or written ({exception.Message}); every default is kept");
            RemoveUnfinished(path + ".tmp");
        }
        return new ServiceSettings();
    }

    private static void RemoveUnfinished(string temporary)
    {
        try
        {
            File.Delete(temporary);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Only a leftover; the next run writes it again.
        }
    }

    /// <summary>The file as first written: every key with its default, grouped by section.</summary>
    public static string DefaultsJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            string? section = null;
            foreach (var key in SettingKeys.All)
            {
                if (key.Section != section)
                {
                    if (section != null)
                        writer.WriteEndObject();
                    writer.WriteStartObject(key.Section);
                    section = key.Section;
                }
                writer.WritePropertyName(key.Key);
                key.WriteDefault(writer);
            }
            if (section != null)
                writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private void ReadSection(JsonProperty section, Action<string> warn)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            warn($"\"{section.Name}\" in {FileName} should hold an object of settings; ignored");
            return;
        }
        if (!SettingKeys.All.Any(key => key.Section == section.Name))
        {
            warn($"unknown section \"{section.Name}\" in {FileName}; ignored");
            return;
        }
        foreach (var entry in section.Value.EnumerateObject())
        {
            var name = section.Name + "." + entry.Name;
            var key = Find(name);
            if (key == null)
            {
                warn($"unknown setting \"{name}\" in {FileName}; ignored");
                continue;
            }
            if (key.TryRead(entry.Value, out var value))
                _values[key] = value;
            else
                warn($"setting \"{name}\" should be {key.Accepted}, not {entry.Value.GetRawText()}; the default {Describe(key.BoxedDefault)} is kept");
        }
    }

    private static SettingKey? Find(string name)
    {
        foreach (var key in SettingKeys.All)
        {
            if (key.Name == name)
                return key;
        }
        return null;
    }

    private static string Describe(object value) => value switch
    {
        string text => "\"" + text + "\"",
        bool flag => flag ? "true" : "false",
        IFormattable formattable => formattable.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
