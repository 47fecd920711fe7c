namespace Sprig;

/// <summary>
/// Why a scene did not load, as the player's screen and the log show it: the file at fault (content-relative;
/// the innermost one when a scene fails through a prefab or data asset it needs), what is wrong there, and how
/// many faults were found in all.
/// </summary>
public sealed record SceneLoadFault(string File, string Message, int FaultCount)
{
    internal static SceneLoadFault Of(Exception e, string scenePath)
    {
        if (e is SceneDataException data)
        {
            var first = data.Faults.FirstOrDefault(f => !f.Recoverable) ?? data.Faults.FirstOrDefault();
            if (first != null)
                return new SceneLoadFault(first.File, first.ToString(), data.Faults.Count(f => !f.Recoverable));
        }
        return new SceneLoadFault(scenePath, e.Message, 1);
    }
}
