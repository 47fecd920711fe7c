/*
 * Checks the ad configuration in two ways: the asset in the content folder is loaded through a
 * real GameRuntime to prove that the ids and prefabs the game needs are filled in, and a
 * hand-built one shows how a default id is picked from the stored key and value arrays.
 */
namespace Game.Tests.Services;

public sealed class AdsConfigurationTests
{
    private static string ContentRoot()
    {
        // Climbs from the test binaries' folder until the solution file is found, so the test
        // doesn't depend on the working directory or build output depth.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TolvenGame.slnx")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("No folder above the test assembly holds TolvenGame.slnx.");
    }

    [Fact]
    public void The_shipped_configuration_names_every_slot_the_game_fills_and_both_screens()
    {
        using var game = new GameRuntime(ContentRoot());

        var configuration = Resources.Load<AdsConfiguration>(AdManager.ConfigurationPath)!;

        Assert.Equal(15f, configuration.watitingTime);
        Assert.All(new[] { "default", "home", "level_completed" }, key => Assert.False(string.IsNullOrEmpty(configuration.interstitialds[key])));
        Assert.All(new[] { configuration.defaultAoaId, configuration.defaultbannerId, configuration.defaultrewarId }, id => Assert.False(string.IsNullOrEmpty(id)));
        // The prefab must carry the component and have its field wired; a missing component yields
        // null here and fails the same assertion.
        Assert.NotNull(configuration.loadingAoaPrefab.Root.GetComponent<OpenAdsLoadingPrefab>()?.filledImage);
        Assert.NotNull(configuration.interstitialBreakPrefab.Root.GetComponent<InterstitialBreakPopup>()?.countText);
    }

    /// <summary>
    /// AfterLoad turns the parallel arrays into a map. The repeated "bottom" key keeps its first
    /// place but takes the later value, so the default is "third", not "first". With no pairs the
    /// default is null.
    /// </summary>
    [Fact]
    public void A_default_id_is_the_first_stored_pair_and_an_empty_map_has_none()
    {
        var configuration = new AdsConfiguration();
        configuration.bannerIds.keyData = ["bottom", "top", "bottom"];
        configuration.bannerIds.valueData = ["first", "second", "third"];
        configuration.bannerIds.AfterLoad();

        Assert.Equal("third", configuration.defaultbannerId);
        Assert.Null(configuration.defaultrewarId);
    }
}
