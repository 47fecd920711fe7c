namespace Sprig;

/// <summary>
/// Loads assets by content-relative path ("Sounds/click", "Data/Colours/Red"), with or without extension.
/// Results are cached for the run. A path that would leave the content folder is refused.
/// </summary>
public static class Resources
{
    private static readonly object Gate = new();

    // Replaced whole on registration, so every load reads a complete array without locking or copying.
    private static volatile IAssetLoader[] _loaders = [];

    public static void RegisterLoader(IAssetLoader loader)
    {
        lock (Gate)
        {
            if (!_loaders.Any(l => l.GetType() == loader.GetType()))
                _loaders = [.. _loaders, loader];
        }
    }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type) => Runtime.Current.Assets.Load(path, type, _loaders);

    /// <summary>Every asset of type T in the folder and its subfolders, ordered by path.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class =>
        Runtime.Current.Assets.LoadAll(folder, typeof(T), _loaders).OfType<T>().ToList();

    /// <summary>The registered loaders able to produce <paramref name="type"/> (scene checks tell "no loader here" from "missing file").</summary>
    internal static IAssetLoader[] LoadersFor(Type type) => _loaders.Where(l => l.CanLoad(type)).ToArray();
}
