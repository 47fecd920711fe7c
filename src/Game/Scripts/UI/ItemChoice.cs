using Sprig.Rendering;

/// <summary>One alternative of a choose-an-item step, authored on the choice target.</summary>
public class ItemChoice
{
    /// <summary>The key the choice target knows the entry by.</summary>
    public string id;

    public Sprite icon;

    /// <summary>Choosing it asks for a rewarded ad before the choice is final.</summary>
    public bool isAds;
}
