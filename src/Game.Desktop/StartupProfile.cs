using System.Runtime;

namespace Game.Desktop;

/// <summary>
/// Multi-core JIT for the start: the methods one run compiles on its way to the first frames are kept in the
/// cache folder, and the next run compiles them on other cores ahead of the main thread, which then finds most
/// of them ready instead of stopping to compile each in turn. A folder that cannot be made only costs the speed.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string cacheFolder)
    {
        try
        {
            Directory.CreateDirectory(cacheFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile(FileName);
    }
}
