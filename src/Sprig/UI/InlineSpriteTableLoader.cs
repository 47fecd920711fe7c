/*
 * Turns a JSON object into an InlineSpriteTable, loading each sprite through Resources as it goes.
 * A root that is not an object throws, while a bad entry is logged and left out, so the rest of
 * the table still loads.
 */
using System.Text.Json;
using Sprig.Rendering;

namespace Sprig.UI;

/// <summary>Reads "*.sprites.json": <c>{"sao full": "sprites/ui/star_full"}</c>, each value a sprite path.</summary>
internal sealed class InlineSpriteTableLoader : IAssetLoader
{
    private static readonly string[] Exts = [".sprites.json"];

    public IReadOnlyList<string> Extensions => Exts;

    /// <summary>
    /// True for InlineSpriteTable itself and for anything it derives from, such as a request for a
    /// plain Asset.
    /// </summary>
    public bool CanLoad(Type requested) => requested.IsAssignableFrom(typeof(InlineSpriteTable));

    public object Load(string fullPath, string contentPath, Type requested)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = JsonDocument.Parse(File.ReadAllText(fullPath), options);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{contentPath}: expected an object of sprite names to sprite paths.");
        var table = new InlineSpriteTable();
        // A name given twice is set twice, so its last entry that loads wins.
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String)
            {
                Log.Error($"{contentPath}: \"{p.Name}\" should be a sprite path.");
                continue;
            }
            var sprite = Resources.Load<Sprite>(p.Value.GetString()!);
            if (sprite == null)
                Log.Error($"{contentPath}: sprite \"{p.Value.GetString()}\" for \"{p.Name}\" was not found.");
            else
                table.Set(p.Name, sprite);
        }
        return table;
    }
}
