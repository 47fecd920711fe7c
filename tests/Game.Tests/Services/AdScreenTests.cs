/*
 * Checks the screens shown around ads and how scene changes reach the ad facade. The first two
 * tests drive the loading cover and the break popup alone, on bare objects, by advancing simulated
 * time. The other two work with the facade: one uses the full AdRig, past its splash, to follow a
 * level load and the return home, and the other lets the facade create itself in a level that has
 * no ad objects.
 */
using Sprig.Timing;
using Sprig.UI;

namespace Game.Tests.Services;

public sealed class AdScreenTests : IDisposable
{
    private readonly ServiceWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static T OnRect<T>(string name, bool active = true) where T : Behaviour, new()
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        // The rectangle goes on before the widget, and an inactive object lets the caller add more
        // components before anything wakes.
        o.AddComponent<RectTransform>();
        return o.AddComponent<T>();
    }

    [Fact]
    public void The_loading_cover_fills_over_its_time_on_scaled_time_and_then_removes_itself()
    {
        var image = OnRect<Image>("bar");
        var cover = image.Object.AddComponent<OpenAdsLoadingPrefab>();
        cover.filledImage = image;
        cover.loadTime = 2f;

        // The fill is started inside a frame and not awaited; the world's later steps carry it
        // forward.
        _world.InFrame(() => cover.FillBar().Forget());
        _world.Run(1);
        // One second of a two-second load gives about 0.5. With the time scale at 0 the next
        // second adds nothing, and the last 1.1 s takes scaled time past 2 s, when the cover
        // destroys itself.
        Assert.InRange(image.FillAmount, 0.48f, 0.52f);
        Time.Scale = 0f;
        _world.Run(1);
        Assert.InRange(image.FillAmount, 0.48f, 0.52f);
        Time.Scale = 1f;
        _world.Run(1.1);

        Assert.False(cover.Alive());
    }

    [Fact]
    public void The_break_popup_counts_three_two_one_zero_within_a_second()
    {
        var label = OnRect<Label>("count", active: false);
        label.Object.AddComponent<InterstitialBreakPopup>().countText = label;
        var shown = new List<string>();

        label.Object.SetActive(true);
        for (var i = 0; i < 70; i++)
        {
            _world.Step();
            // Only changes of text are recorded, so the list holds the sequence of counts and not
            // one entry per frame.
            if (shown.Count == 0 || shown[^1] != label.Text)
                shown.Add(label.Text);
        }

        // Empty text seen before the first count is dropped.
        Assert.Equal(["Cafe time in 3 !", "Cafe time in 2 !", "Cafe time in 1 !", "Cafe time in 0 !"], shown.Where(t => t.Length > 0));
    }

    [Fact]
    public void After_each_scene_load_the_loader_tells_the_facade_whether_a_level_is_on_screen()
    {
        var rig = AdRig.Build(_world);
        rig.StartPastSplash();

        _world.InFrame(() => rig.Loading.LoadScene("Level01"));
        // Loading spans several frames, so the flag must already be down when the request returns;
        // otherwise the wait below would end at once.
        Assert.False(rig.Loading.IsLoadDone);
        Assert.True(_world.RunUntil(() => rig.Loading.IsLoadDone, 5));
        Assert.Equal((true, 1), (rig.Admob.Ingame, _world.Runtime.Scenes.ActiveScene.BuildIndex));
        // The home banner must be gone in the level and back after scene 0 has loaded.
        Assert.DoesNotContain(rig.Overlays.Banners, b => b.AdUnitId == "banner-unit");

        _world.InFrame(() => rig.Loading.LoadScene(0));
        Assert.True(_world.RunUntil(() => rig.Loading.IsLoadDone, 5));

        Assert.False(rig.Admob.Ingame);
        Assert.Contains(rig.Overlays.Banners, b => b.AdUnitId == "banner-unit");
    }

    [Fact]
    public void A_facade_made_on_demand_in_a_level_starts_nothing()
    {
        _world.LoadLevelScene();

        // Reading Instance with no facade in the scene creates one. It must warn, start no loader
        // and request no ads.
        _world.InFrame(() => AdManager.Instance.ShowInterHome());
        _world.Step();

        Assert.Contains("AdManager: this scene holds no ad objects; ads are off", _world.Log.Of(LogType.Warning));
        Assert.Empty(_world.Log.Of(LogType.Error));
        Assert.Null(Find.First<LoadingSystem>());
        Assert.Empty(_world.Local.Ads.Records.Records);
    }
}
