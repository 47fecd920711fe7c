using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Sprig.Desktop.Images;

/// <summary>
/// Reads an SVG file so that it refers to nothing outside itself before the SVG library sees it: the library
/// would otherwise open any file or web address a picture names (images, <c>use</c> of other documents,
/// filter images, paint servers and style sheets in other files). Kept: references to an id in the same
/// picture ("#id", "url(#id)") and images embedded as data. Everything else is removed (a reference in a
/// paint or style becomes "none") and logged with the file it came from. DTDs and entities are refused
/// outright, which makes the file unreadable.
/// </summary>
internal static partial class SvgReferenceGuard
{
    private static readonly XmlReaderSettings Settings = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    /// <summary>A reader over the picture with every outside reference gone; the caller disposes it.</summary>
    public static XmlReader Open(string path)
    {
        XDocument document;
        using (var reader = XmlReader.Create(path, Settings))
            document = XDocument.Load(reader);
        var name = Path.GetFileName(path);
        foreach (var instruction in document.Nodes().OfType<XProcessingInstruction>().ToList())
        {
            Refuse(name, "processing instruction", "<?" + instruction.Target + " " + instruction.Data + "?>");
            instruction.Remove();
        }
        foreach (var element in document.Descendants().ToList())
            Clean(element, name);
        // No base address either: nothing relative can resolve against the file's folder.
        return document.CreateReader();
    }

    private static void Clean(XElement element, string name)
    {
        foreach (var attribute in element.Attributes().ToList())
        {
            if (attribute.IsNamespaceDeclaration)
                continue;
            if (attribute.Name.LocalName == "href")
            {
                if (!IsInside(attribute.Value, allowData: true))
                {
                    Refuse(name, element.Name.LocalName + " reference", attribute.Value);
                    attribute.Remove();
                }
                continue;
            }
            if (attribute.Value.Contains("url(", StringComparison.OrdinalIgnoreCase))
                attribute.Value = CleanUrls(attribute.Value, name);
        }
        if (element.Name.LocalName == "style")
        {
            var css = element.Value;
            var cleaned = CleanUrls(ImportRule().Replace(css, m =>
            {
                Refuse(name, "style sheet import", m.Value.Trim());
                return "";
            }), name);
            if (!string.Equals(cleaned, css, StringComparison.Ordinal))
                element.Value = cleaned;
        }
    }

    private static string CleanUrls(string text, string name) =>
        UrlValue().Replace(text, m =>
        {
            var target = m.Groups["target"].Value.Trim();
            if (IsInside(target, allowData: false))
                return m.Value;
            Refuse(name, "url", target);
            return "none";
        });

    // Data is inside the picture, but an embedded SVG would be read by the library with its own references.
    private static bool IsInside(string reference, bool allowData)
    {
        var r = reference.Trim();
        if (r.StartsWith('#'))
            return true;
        return allowData
            && r.StartsWith("data:image/", StringComparison.OrdinalIgnoreCase)
            && !r.StartsWith("data:image/svg", StringComparison.OrdinalIgnoreCase);
    }

    private static void Refuse(string file, string what, string value)
    {
        var shown = value.Length > 120 ? value[..120] + "…" : value;
        Log.Warning($"{file}: refused the {what} \"{shown}\": a picture draws only what it holds itself.");
    }

    [GeneratedRegex(@"url\(\s*(?<quote>['""]?)(?<target>.*?)\k<quote>\s*\)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex UrlValue();

    [GeneratedRegex(@"@import\b[^;]*;?", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex ImportRule();
}
