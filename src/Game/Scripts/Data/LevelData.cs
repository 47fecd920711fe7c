using Sprig.Animation;
using Sprig.Rendering;

/// <summary>
/// One level: the scene to load, its countdown and star times, the booster limits and its home-list look.
/// The asset's own name, not <see cref="sceneTarget"/>, names the level in the player's save.
/// </summary>
public class LevelData : DataAsset
{
    public Sprite thumbnail;
    public Sprite thumbnail_1;
    public bool activeWithAds;
    public bool isLocked;
    public string sceneTarget;

    /// <summary>Countdown in seconds.</summary>
    public int timeOut;

    public byte maximunAllowedBootTime;
    public bool unLimitedBootTime;
    public byte maximunAllowedBootHelp;
    public bool unLimitedBootHelp;

    /// <summary>Time left, in seconds, above which a win earns three, two and one star.</summary>
    public int[] timeStar;

    public bool isHardMode;
    public Sprite hardThumbNail;
    public int starHardMode;

    /// <summary>When set, the home-list cell plays its "animation" in a loop instead of showing the picture.</summary>
    public SkeletonData skeleton;

    public LevelData()
    {
        timeOut = 300;
        maximunAllowedBootTime = 1;
        maximunAllowedBootHelp = 1;
        timeStar = [200, 100, 50];
        starHardMode = 1;
    }
}
