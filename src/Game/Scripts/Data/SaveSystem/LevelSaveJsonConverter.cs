using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// Writes each level record with all the fields of its own class: the record list is declared with the base
/// class, and the serialiser would otherwise drop the counters of the newer versions.
/// </summary>
internal sealed class LevelSaveJsonConverter : JsonConverter<LevelSave>
{
    public override LevelSave Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        throw new NotSupportedException("Level records are read through the save's lenient reader.");

    public override void Write(Utf8JsonWriter writer, LevelSave value, JsonSerializerOptions options)
    {
        if (value.GetType() != typeof(LevelSave))
        {
            JsonSerializer.Serialize(writer, value, value.GetType(), options);
            return;
        }
        writer.WriteStartObject();
        writer.WriteString("levelUnlocked", value.levelUnlocked);
        writer.WriteNumber("star", value.star);
        writer.WriteEndObject();
    }
}
