/*
 * Reads the whole sound file into memory and leaves parsing to WavReader, adding the clip's name,
 * its source path and the content path in errors.
 */
namespace Sprig.Audio;

/// <summary>Loads ".wav" files as <see cref="AudioClip"/>s named after the file.</summary>
internal sealed class WavLoader : IAssetLoader
{
    private static readonly string[] Exts = [".wav"];

    public IReadOnlyList<string> Extensions => Exts;

    public bool CanLoad(Type requested) => requested.IsAssignableFrom(typeof(AudioClip));

    public bool LoadsOnAnyThread => true;

    public object Load(string fullPath, string contentPath, Type requested)
    {
        var name = System.IO.Path.GetFileNameWithoutExtension(fullPath);
        try
        {
            var clip = WavReader.Read(File.ReadAllBytes(fullPath), name);
            clip.SourceFile = fullPath;
            return clip;
        }
        catch (InvalidDataException e)
        {
            // Keeps the exception type, which AssetStore catches, logs and turns into a null
            // asset.
            throw new InvalidDataException($"sound \"{contentPath}\": {e.Message}", e);
        }
    }
}
