namespace Sprig;

/// <summary>
/// Loads assets by content-relative path ("Sounds/click", "Data/Colours/Red"), with or without extension.
/// Results are cached for the run. A path that would leave the content folder is refused. The loaders and the
/// cache belong to the current runtime.
/// </summary>
public static class Resources
{
    /// <summary>Adds a loader to the current runtime, after its own; one loader of each type.</summary>
    public static void RegisterLoader(IAssetLoader loader) => Runtime.Current.Assets.RegisterLoader(loader);

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type) => Runtime.Current.Assets.Load(path, type);

    /// <summary>Every asset of type T in the folder and its subfolders, ordered by path.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class =>
        Runtime.Current.Assets.LoadAll(folder, typeof(T)).OfType<T>().ToList();

    /// <summary>
    /// Any thread: reads the folder's files ahead (those whose loaders can run anywhere, such as clips and sounds),
    /// so the loads that ask for them later find them read. Nothing else changes: the assets are the same, loaded
    /// when asked for.
    /// </summary>
    public static void LoadAllAhead(string folder) => Runtime.Current.Assets.LoadAllAhead(folder);

    /// <summary>The registered loaders able to produce <paramref name="type"/> (scene checks tell "no loader here" from "missing file").</summary>
    internal static IAssetLoader[] LoadersFor(Type type) => Runtime.Current.Assets.LoadersFor(type);
}
