using SoundGen.Music;

namespace SoundGen;

/// <summary>Every clip the game plays by name, each exactly once.</summary>
internal static class Catalogue
{
    public static IReadOnlyList<ClipRecipe> All()
    {
        var all = UiClips.All()
            .Concat(WaterClips.All())
            .Concat(CareClips.All())
            .Concat(KitchenClips.All())
            .Concat(MachineClips.All())
            .Concat(HouseClips.All())
            .Concat(MusicClips.All())
            .ToList();

        var duplicate = all.GroupBy(c => c.Name, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null)
        {
            // Names differing only in case would collide on case-insensitive file systems.
            throw new InvalidOperationException($"Clip '{duplicate.Key}' is defined more than once");
        }

        return all;
    }
}
