namespace Sprig.UI;

/// <summary>Loads fonts by content path ("fonts/Body-Bold"); the file is only checked to exist here.</summary>
internal sealed class FontLoader : IAssetLoader
{
    private static readonly string[] Exts = [".ttf", ".otf"];

    public IReadOnlyList<string> Extensions => Exts;

    public bool CanLoad(Type requested) => requested.IsAssignableFrom(typeof(Font));

    public object Load(string fullPath, string contentPath, Type requested)
    {
        using (var f = File.OpenRead(fullPath))
        {
            Span<byte> head = stackalloc byte[4];
            if (f.Read(head) < 4)
                throw new InvalidDataException($"Font file is too short: {contentPath}");
        }
        return new Font(fullPath);
    }
}
