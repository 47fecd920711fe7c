/*
 * Works out an SVG's size from the attributes of its root element alone, without reading the
 * drawing inside. The path overload opens the file and hands it to the stream overload, which
 * parses width, height and viewBox through Length and ViewBox and then fills in what is missing.
 * Both helpers answer null for absent and unusable text alike, so a bad attribute falls back just
 * as a missing one does.
 */
using System.Globalization;
using System.Xml;

namespace Sprig.Rendering;

/// <summary>
/// Reads the pixel size of an SVG from its root element: width and height (px, or pt, pc, mm, cm, in
/// converted at 96 per inch), else the viewBox; a missing dimension follows the viewBox's aspect. DTDs are
/// refused and nothing external is resolved.
/// </summary>
internal static class SvgSize
{
    /// <summary>
    /// Failures to open the file are thrown, not returned as an error; only the content is judged
    /// by the result.
    /// </summary>
    public static bool TryRead(string fullPath, out float width, out float height, out string? error)
    {
        using var stream = File.OpenRead(fullPath);
        return TryRead(stream, out width, out height, out error);
    }

    /// <summary>
    /// The stream is left open for the caller to dispose, since the reader settings do not ask for
    /// it to be closed.
    /// </summary>
    public static bool TryRead(Stream stream, out float width, out float height, out string? error)
    {
        width = height = 0f;
        error = null;
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(stream, settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
            {
                error = "the root element is not <svg>";
                return false;
            }
            var w = Length(reader.GetAttribute("width"));
            var h = Length(reader.GetAttribute("height"));
            var box = ViewBox(reader.GetAttribute("viewBox"));
            if (w is null && h is null && box is { } b0)
            {
                w = b0.W;
                h = b0.H;
            }
            else if (w is null && h is { } hh && box is { } b1 && b1.H > 0f)
            {
                // Height 50 with viewBox "0 0 200 100" gives width 50 * 200 / 100 = 100.
                w = hh * b1.W / b1.H;
            }
            else if (h is null && w is { } ww && box is { } b2 && b2.W > 0f)
            {
                h = ww * b2.H / b2.W;
            }
            // A null fails these patterns too, so a lone width without a usable viewBox ends here.
            if (w is not > 0f || h is not > 0f)
            {
                error = "neither width and height nor a viewBox give a size";
                return false;
            }
            width = w.Value;
            height = h.Value;
            return true;
        }
        catch (XmlException e)
        {
            // Malformed XML and a refused DTD both arrive here, with the sizes still zero.
            error = e.Message;
            return false;
        }
    }

    private static float? Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        text = text.Trim();
        // A percentage needs a container to resolve against, so it counts as missing and the
        // viewBox decides.
        if (text.EndsWith('%'))
            return null;
        var unit = 1f;
        var number = text;
        foreach (var (suffix, k) in Units)
        {
            if (text.EndsWith(suffix, StringComparison.OrdinalIgnoreCase))
            {
                unit = k;
                number = text[..^suffix.Length];
                break;
            }
        }
        // An unlisted unit stays in the text and fails the parse, so "2em" gives null; "72pt"
        // gives 72 * 96 / 72 = 96.
        return float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0f && float.IsFinite(v) ? v * unit : null;
    }

    private static readonly (string, float)[] Units =
    [
        ("px", 1f), ("pt", 96f / 72f), ("pc", 16f), ("mm", 96f / 25.4f), ("cm", 96f / 2.54f), ("in", 96f),
    ];

    private static (float W, float H)? ViewBox(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4)
            return null;
        // Only the last two of the four numbers matter; the origin is neither parsed nor checked.
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
            || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)
            || !(w > 0f) || !(h > 0f) || !float.IsFinite(w) || !float.IsFinite(h))
            return null;
        return (w, h);
    }
}
