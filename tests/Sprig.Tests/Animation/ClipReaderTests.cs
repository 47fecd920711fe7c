/*
 * Pins down what ClipReader.Parse accepts and how it reports faults. One test feeds it a faulty
 * document per row and looks for a message fragment that locates the mistake; the other parses a
 * valid clip and inspects the resulting tracks, length and loop flag. Only the reader and the
 * evaluation of a single track are involved, so no runtime or scene is set up.
 */
using Sprig.Animation;

namespace Sprig.Tests.Animation;

public sealed class ClipReaderTests
{
    /// <summary>
    /// Indices in the messages count from zero: in the "Arm" row the first key has a valid pair,
    /// and the second, with three numbers for a position, is reported as key 1. The "active" row
    /// shows that a number is not taken as a boolean.
    /// </summary>
    [Theory]
    [InlineData("""{ "lenght": 1 }""", "unknown field \"lenght\"")]
    [InlineData("""{ "length": -1 }""", "length: must be 0 or more")]
    [InlineData("""{ "tracks": [ { "property": "positon.x", "keys": [ { "time": 0, "value": 0 } ] } ] }""", "unknown property \"positon.x\"")]
    [InlineData("""{ "tracks": [ { "property": "alpha", "keys": [] } ] }""", "track 0 (\"\"), keys: a track needs at least one key")]
    [InlineData("""{ "tracks": [ { "path": "Arm", "property": "position", "keys": [ { "time": 0, "value": [1, 2] }, { "time": 1, "value": [1, 2, 3] } ] } ] }""", "track 0 (\"Arm\"), key 1, value")]
    [InlineData("""{ "tracks": [ { "property": "color", "keys": [ { "time": 0, "value": "red" } ] } ] }""", "\"red\" is not a colour")]
    [InlineData("""{ "tracks": [ { "property": "alpha", "keys": [ { "time": 0, "value": 1, "interpolation": "cubic" } ] } ] }""", "\"cubic\" is not \"linear\" or \"constant\"")]
    [InlineData("""{ "tracks": [ { "property": "active", "keys": [ { "time": 0, "value": 1 } ] } ] }""", "expected true or false")]
    [InlineData("""{ "events": [ { "time": 0.5 } ] }""", "event 0: \"method\" is missing")]
    [InlineData("""{ "events": [ { "time": 0.5, "method": "Go", "argument": [1] } ] }""", "argument: must be a number, a string or a boolean")]
    [InlineData("""not json""", "not valid JSON")]
    public void Faults_are_rejected_naming_where_they_are(string json, string expected)
    {
        // Assert.Throws accepts this exact exception type only, so even text that is not JSON must
        // surface as InvalidDataException and not as the JSON library's own exception.
        var e = Assert.Throws<InvalidDataException>(() => ClipReader.Parse(json, "bad"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Compound_values_expand_to_component_tracks_and_length_defaults_to_the_last_key()
    {
        var clip = ClipReader.Parse("""
            // comments and trailing commas are allowed
            { "tracks": [
                { "property": "color", "keys": [ { "time": 0, "value": "#ff000080" }, { "time": 0.5, "value": [0, 1, 0, 1] }, ] },
                { "property": "scale", "keys": [ { "time": 1.5, "value": 2 } ] },
              ],
              "events": [ { "time": 0.25, "method": "Go" } ] }
            """, "mix");

        // With no length given, the latest key over the tracks decides: color ends at 0.5 and
        // scale at 1.5, so the clip lasts 1.5 s.
        Assert.Equal(1.5f, clip.Length);
        Assert.False(clip.Loop);
        // The order matters as well as the set: components follow the authored track order, red to
        // alpha and then X and Y. The single scale number feeds both axes.
        Assert.Equal(
            [ClipProperty.ColorR, ClipProperty.ColorG, ClipProperty.ColorB, ClipProperty.ColorA, ClipProperty.ScaleX, ClipProperty.ScaleY],
            clip.Tracks.Select(t => t.Property));
        // Track 3 is alpha. The hex pair 80 is 128, so the value at time 0 is 128/255, about
        // 0.502.
        Assert.Equal(128f / 255f, clip.Tracks[3].Evaluate(0f), 4);
    }
}
