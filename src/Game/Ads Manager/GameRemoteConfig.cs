/// <summary>
/// The cached remote-configuration record. Its field names are its JSON keys, in this order; only
/// <see cref="sort_levels"/> and <see cref="level_config"/> are ever read back from the cache.
/// </summary>
public sealed class GameRemoteConfig : IEquatable<GameRemoteConfig>
{
    public float first_interstitial_duration;
    public bool ingame_ads_enable;
    public bool show_default_native;
    public float secondary_interstitial_duration;
    public float m_firstInterstitialOffset;
    public bool use_native_full;
    public bool use_native_notice;
    public bool use_native_inter;
    public bool use_native_menu;
    public bool use_onboarding;
    /// <summary>
    /// Like level_config below, this may be null: the equality and hash code here both accept null
    /// strings, and null differs from an empty string.
    /// </summary>
    public string sort_levels;
    public string level_config;
    public int banner_auto_refresh_interval;
    public bool banner_in_game;
    public float timeOutInterSplash;

    /// <summary>
    /// Compares by value, field by field, so two separately loaded records with the same settings
    /// are equal. The floats use Equals rather than ==, which makes NaN equal to NaN and keeps a
    /// record equal to itself. A new field must be added here and to GetHashCode, or records
    /// differing only in it will count as equal.
    /// </summary>
    public bool Equals(GameRemoteConfig other) =>
        other is not null
        && first_interstitial_duration.Equals(other.first_interstitial_duration)
        && ingame_ads_enable == other.ingame_ads_enable
        && show_default_native == other.show_default_native
        && secondary_interstitial_duration.Equals(other.secondary_interstitial_duration)
        && m_firstInterstitialOffset.Equals(other.m_firstInterstitialOffset)
        && use_native_full == other.use_native_full
        && use_native_notice == other.use_native_notice
        && use_native_inter == other.use_native_inter
        && use_native_menu == other.use_native_menu
        && use_onboarding == other.use_onboarding
        && string.Equals(sort_levels, other.sort_levels, StringComparison.Ordinal)
        && string.Equals(level_config, other.level_config, StringComparison.Ordinal)
        && banner_auto_refresh_interval == other.banner_auto_refresh_interval
        && banner_in_game == other.banner_in_game
        && timeOutInterSplash.Equals(other.timeOutInterSplash);

    /// <summary>
    /// The cast yields null for null or for an object of another type, and the typed overload then
    /// answers false.
    /// </summary>
    public override bool Equals(object obj) => Equals(obj as GameRemoteConfig);

    /// <summary>
    /// Feeds in the same fields as Equals, so equal records hash alike. The fields are mutable:
    /// changing one while the record is a key in a hash set or dictionary can make it impossible to
    /// find.
    /// </summary>
    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(first_interstitial_duration);
        hash.Add(ingame_ads_enable);
        hash.Add(show_default_native);
        hash.Add(secondary_interstitial_duration);
        hash.Add(m_firstInterstitialOffset);
        hash.Add(use_native_full);
        hash.Add(use_native_notice);
        hash.Add(use_native_inter);
        hash.Add(use_native_menu);
        hash.Add(use_onboarding);
        // The ordinal comparer matches the ordinal comparison in Equals.
        hash.Add(sort_levels, StringComparer.Ordinal);
        hash.Add(level_config, StringComparer.Ordinal);
        hash.Add(banner_auto_refresh_interval);
        hash.Add(banner_in_game);
        hash.Add(timeOutInterSplash);
        return hash.ToHashCode();
    }
}
