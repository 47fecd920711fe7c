using System.Globalization;

/// <summary>
/// Brings values a save can hold but the game cannot show back into range on load, each with a log line: a
/// level's best stars lie in 0..3 and the player level inside the catalogue. Nothing else is touched, so a
/// save that was in range reads exactly as stored.
/// </summary>
internal static class SaveRange
{
    public const int MaxStars = 3;

    public static void ClampStars(LevelSave record)
    {
        var clamped = Math.Clamp(record.star, 0, MaxStars);
        if (clamped == record.star)
            return;
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "Save: level \"{0}\" holds {1} stars, outside 0..{2}; read as {3}.", record.levelUnlocked, record.star, MaxStars, clamped));
        record.star = clamped;
    }

    /// <summary>With no catalogue (<paramref name="catalogueCount"/> 0) only a negative level is corrected.</summary>
    public static void ClampPlayerLevel(SaveData save, int catalogueCount)
    {
        var last = Math.Max(0, catalogueCount - 1);
        var clamped = catalogueCount > 0 ? Math.Clamp(save.playerLevel, 0, last) : Math.Max(0, save.playerLevel);
        if (clamped == save.playerLevel)
            return;
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "Save: \"playerLevel\" {0} is outside the catalogue (0..{1}); read as {2}.", save.playerLevel, last, clamped));
        save.playerLevel = clamped;
    }
}
