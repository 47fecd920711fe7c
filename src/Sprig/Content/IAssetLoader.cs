namespace Sprig;

/// <summary>Turns one kind of content file into an asset. Loaders register once per process.</summary>
public interface IAssetLoader
{
    /// <summary>File extensions this loader reads, with the dot (".wav"), tried in order.</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>Whether the loader can produce an instance assignable to <paramref name="requested"/>.</summary>
    bool CanLoad(Type requested);

    /// <summary>Loads the file; throws with a clear message on a damaged file.</summary>
    object Load(string fullPath, string contentPath, Type requested);

    /// <summary>
    /// <see cref="Load"/> reads only its file and touches no engine state, so a scene preload may run it on another
    /// thread ahead of the load that asks for the asset.
    /// </summary>
    bool LoadsOnAnyThread => false;
}
