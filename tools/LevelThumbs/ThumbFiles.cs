using System.Text.RegularExpressions;

namespace LevelThumbs;

/// <summary>
/// Where a level's pictures go and how its data file names them: thumb_levelN.png (after) and
/// thumb_levelN_before.png (before) in Sprites/Home, named without their extension in the level's data file.
/// </summary>
internal static partial class ThumbFiles
{
    public const string Folder = "Sprites/Home";

    public static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TolvenGame.slnx")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("no content folder above the tool");
    }

    /// <summary>The content path (no extension) of a level's picture: "Sprites/Home/thumb_level2_before".</summary>
    public static string PictureFor(string level, bool before) =>
        $"{Folder}/thumb_{level.ToLowerInvariant()}{(before ? "_before" : "")}";

    /// <summary>
    /// Moves the level's two pictures from <paramref name="made"/> (named as in <see cref="PictureFor"/>) into the
    /// content, as the only files of their names (a drawn SVG of the same name would be loaded in their place),
    /// and points the level's data file at them.
    /// </summary>
    public static void Adopt(string content, string level, string levelAsset, string made)
    {
        foreach (var before in new[] { false, true })
        {
            var picture = PictureFor(level, before);
            foreach (var ext in new[] { ".svg", ".svg.meta.json" })
            {
                var old = Path.Combine(content, picture + ext);
                if (File.Exists(old))
                    File.Delete(old);
            }
            File.Copy(Path.Combine(made, Path.GetFileName(picture) + ".png"), Path.Combine(content, picture + ".png"), overwrite: true);
        }
        var file = Path.Combine(content, levelAsset + ".asset.json");
        var text = File.ReadAllText(file);
        var updated = SetField(SetField(text, "thumbnail", PictureFor(level, false)), "thumbnail_1", PictureFor(level, true));
        if (!string.Equals(text, updated, StringComparison.Ordinal))
            File.WriteAllText(file, updated);
    }

    /// <summary>The catalogue's asset path of a level ("Data/Levels/Level2").</summary>
    public static string AssetOf(string content, string level)
    {
        var catalogue = File.ReadAllText(Path.Combine(content, "Data", "LevelList.asset.json"));
        foreach (Match m in QuotedPath().Matches(catalogue))
        {
            if (Path.GetFileName(m.Groups[1].Value) == level)
                return m.Groups[1].Value;
        }
        throw new InvalidDataException($"the catalogue lists no {level}");
    }

    // Keeps the file as written (comments, order): the value is replaced in place, or the field added after sceneTarget.
    private static string SetField(string json, string field, string value)
    {
        var pattern = new Regex($"(\"{field}\"\\s*:\\s*)\"[^\"]*\"");
        if (pattern.IsMatch(json))
            return pattern.Replace(json, m => m.Groups[1].Value + "\"" + value + "\"", 1);
        var target = SceneTarget().Match(json);
        if (!target.Success)
            throw new InvalidDataException($"no sceneTarget to add {field} after");
        return json.Insert(target.Index + target.Length, $"\n  \"{field}\": \"{value}\",");
    }

    [GeneratedRegex("\"(Data/[^\"]+)\"")]
    private static partial Regex QuotedPath();

    [GeneratedRegex("\"sceneTarget\"\\s*:\\s*\"[^\"]*\",")]
    private static partial Regex SceneTarget();
}
