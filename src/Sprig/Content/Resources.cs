namespace Sprig;

/// <summary>
/// Loads assets by content-relative path ("Sounds/Sound_win", "Data/Hair/Red"), with or without extension.
/// Results are cached for the run. A path that would leave the content folder is refused.
/// </summary>
public static class Resources
{
    private static readonly List<IAssetLoader> Loaders = [];
    private static readonly object Gate = new();

    public static void RegisterLoader(IAssetLoader loader)
    {
        lock (Gate)
        {
            if (!Loaders.Any(l => l.GetType() == loader.GetType()))
                Loaders.Add(loader);
        }
    }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type) => Runtime.Current.Assets.Load(path, type, Snapshot());

    /// <summary>Every asset of type T in the folder and its subfolders, ordered by path.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class =>
        Runtime.Current.Assets.LoadAll(folder, typeof(T), Snapshot()).OfType<T>().ToList();

    /// <summary>The registered loaders able to produce <paramref name="type"/> (scene checks tell "no loader here" from "missing file").</summary>
    internal static IAssetLoader[] LoadersFor(Type type)
    {
        lock (Gate)
            return Loaders.Where(l => l.CanLoad(type)).ToArray();
    }

    private static IAssetLoader[] Snapshot()
    {
        lock (Gate)
            return [.. Loaders];
    }
}
