using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sprig.Serialization;

/// <summary>
/// Data files (scenes, prefabs, data assets) parsed on another thread before a load reads them: while the window
/// opens, or while a preload runs behind a transition. Each is handed once, to the first read of that file that
/// finds it unchanged since; a file that does not parse cleanly is left for the read to parse and report.
/// </summary>
internal sealed class ParsedAhead
{
    private static readonly string[] Extensions = [".scene.json", ".prefab.json", ".asset.json"];

    private readonly ConcurrentDictionary<string, Entry> _files = new(StringComparer.Ordinal);

    /// <summary>Whether the loads read that file through <see cref="JsonText.ReadFile"/>.</summary>
    public static bool IsDataFile(string path)
    {
        foreach (var ext in Extensions)
        {
            if (path.EndsWith(ext, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    /// <summary>Any thread: parses the file now, unless it waits parsed already.</summary>
    public void Parse(string fullPath)
    {
        if (_files.ContainsKey(fullPath))
            return;
        try
        {
            // Stamped before the read: a write during it changes the stamp, and the load then parses again.
            var stamp = Stamp.Of(fullPath);
            var node = JsonNode.Parse(File.ReadAllText(fullPath), null, JsonText.DocumentOptions);
            if (node != null && JsonText.RepeatedKey(node) == null)
                _files.TryAdd(fullPath, new Entry(node, stamp));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or InvalidOperationException)
        {
        }
    }

    /// <summary>The file parsed ahead, taken (a second read parses it again); null when none waits or the file changed since.</summary>
    public JsonNode? Take(string fullPath)
    {
        if (!_files.TryRemove(fullPath, out var entry))
            return null;
        try
        {
            return Stamp.Of(fullPath) == entry.Stamp ? entry.Node : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private sealed record Entry(JsonNode Node, Stamp Stamp);

    private readonly record struct Stamp(long Length, DateTime Written)
    {
        public static Stamp Of(string fullPath)
        {
            var info = new FileInfo(fullPath);
            return new Stamp(info.Length, info.LastWriteTimeUtc);
        }
    }
}
