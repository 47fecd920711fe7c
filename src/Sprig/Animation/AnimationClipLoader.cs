/*
 * Reads a clip file's whole text and has ClipReader parse it under a name cut from the path, once
 * AnimationSystem has registered this loader with the runtime's assets.
 */
namespace Sprig.Animation;

/// <summary>Loads "*.anim.json" clips; the clip's name is the file name without ".anim.json".</summary>
internal sealed class AnimationClipLoader : IAssetLoader
{
    public const string Extension = ".anim.json";

    private static readonly string[] Exts = [Extension];

    public IReadOnlyList<string> Extensions => Exts;

    public bool CanLoad(Type requested) => requested.IsAssignableFrom(typeof(AnimationClip));

    public bool LoadsOnAnyThread => true;

    public object Load(string fullPath, string contentPath, Type requested)
    {
        var name = NameOf(fullPath, Extension);
        return ClipReader.Parse(File.ReadAllText(fullPath), name);
    }

    internal static string NameOf(string fullPath, string extension)
    {
        // "walk.anim.json" gives "walk", in any letter case; a name without that ending loses only
        // its last extension.
        var file = System.IO.Path.GetFileName(fullPath);
        return file.EndsWith(extension, StringComparison.OrdinalIgnoreCase) ? file[..^extension.Length] : System.IO.Path.GetFileNameWithoutExtension(file);
    }
}
