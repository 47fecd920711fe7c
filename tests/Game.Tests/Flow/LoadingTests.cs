/*
 * Checks the loading system's full cycle: the wipe closes, the scene changes behind it, the wipe
 * holds and then opens again. The tests ask for a load inside a frame, let the world run and
 * compare the wipe radius, active scene and IsLoadDone along the way. They also cover requests
 * that overlap, a scene that does not exist, the first launch and what the ad network is told.
 */
using Sprig.Storage;

namespace Game.Tests.Flow;

public sealed class LoadingTests : IDisposable
{
    /// <summary>
    /// Built inside each test, because the constructor options differ between them.
    /// </summary>
    private FlowWorld _world = null!;

    public void Dispose() => _world?.Dispose();

    [Fact]
    public void A_load_closes_the_wipe_loads_holds_in_real_time_and_reopens()
    {
        _world = new FlowWorld();
        Assert.True(_world.Loading.IsLoadDone);
        _world.InFrame(() =>
        {
            // Stopped on purpose: the wipe and the hold must still advance, which shows they run
            // on real time.
            Time.Scale = 0f;
            _world.Loading.LoadScene("Level01");
        });
        Assert.False(_world.Loading.IsLoadDone);
        Assert.True(_world.Wipe.Enabled);
        Assert.Contains("LoadScene: Level01", _world.Log.Of(LogType.Log));

        _world.Run(0.5);
        Assert.True(_world.WipeRadius < 1f);
        Assert.Equal("Home", _world.ActiveScene);

        _world.Run(0.6);
        // About 1.1 s after the request the wipe is fully closed and the scene has been swapped.
        Assert.Equal("Level01", _world.ActiveScene);
        Assert.Equal(0f, _world.WipeRadius);

        // Behind the closed wipe for 1.2 s, with time still stopped.
        _world.Run(1);
        Assert.Equal((0f, 0f, false), (_world.WipeRadius, Time.Scale, _world.Loading.IsLoadDone));

        _world.Run(0.5);
        Assert.Equal(1f, Time.Scale);
        // Some 2.6 s in, the radius is between closed at 0 and fully open at 0.6.
        Assert.InRange(_world.WipeRadius, 0.01f, 0.59f);
        Assert.False(_world.Loading.IsLoadDone);

        _world.Run(1);
        Assert.True(_world.Loading.IsLoadDone);
        Assert.Equal(0.6f, _world.WipeRadius, 4);
        Assert.False(_world.Wipe.Enabled);
    }

    [Fact]
    public void Requests_made_while_a_load_runs_are_ignored()
    {
        _world = new FlowWorld();
        var changes = new List<string>();
        _world.Runtime.Scenes.ActiveSceneChanged += (_, next) => changes.Add(next.Name);

        _world.InFrame(() =>
        {
            _world.Loading.LoadScene("Level01");
            _world.Loading.LoadScene("Level01");
        });
        _world.Run(1.5);
        // At 1.5 s the first load is still holding behind the wipe, so this is the second refused
        // request.
        _world.InFrame(() => _world.Loading.LoadScene(0));
        Assert.True(_world.RunUntil(() => _world.Loading.IsLoadDone, 5));
        _world.Run(1);

        Assert.Equal(["Level01"], changes);
        Assert.Equal(2, _world.Log.Of(LogType.Warning).Count(m => m.StartsWith("LoadingSystem: a load is already running", StringComparison.Ordinal)));

        _world.InFrame(() => _world.Loading.LoadScene(0));
        Assert.True(_world.RunUntil(() => _world.Loading.IsLoadDone, 5));
        Assert.Equal(["Level01", "Home"], changes);
    }

    [Fact]
    public void A_scene_missing_from_the_build_still_reopens_the_wipe()
    {
        _world = new FlowWorld();
        _world.InFrame(() => _world.Loading.LoadScene("Nowhere"));
        // The request clears IsLoadDone in its own frame, so this waits for the failed load to
        // finish rather than passing at once.
        Assert.True(_world.RunUntil(() => _world.Loading.IsLoadDone, 5));

        Assert.Equal("Home", _world.ActiveScene);
        Assert.False(_world.Wipe.Enabled);
        Assert.Contains(_world.Log.Of(LogType.Error), m => m.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_splash_a_player_who_never_won_goes_straight_into_the_first_level(bool hasWonBefore)
    {
        _world = new FlowWorld(hasWonBefore: hasWonBefore);
        // The world's constructor already runs the splash frame, so for a new player the load into
        // the first level is under way here.
        Assert.Equal(hasWonBefore, _world.Loading.IsLoadDone);
        Assert.Equal(!hasWonBefore, Prefs.HasKey("LevelActive"));
        Assert.True(_world.RunUntil(() => _world.Loading.IsLoadDone, 5));

        Assert.Equal(hasWonBefore ? "Home" : "Level01", _world.ActiveScene);
        Assert.Equal(hasWonBefore, _world.View.Object.ActiveSelf);
        if (!hasWonBefore)
            Assert.Equal(0, Prefs.GetInt("LevelActive", -1));
    }

    [Fact]
    public void The_primary_network_learns_whether_play_is_in_a_level_after_each_load()
    {
        _world = new FlowWorld(ads: true);
        var admob = _world.Rig!.Admob;
        _world.InFrame(() => _world.Loading.LoadScene("Level01"));
        Assert.True(_world.RunUntil(() => _world.Loading.IsLoadDone, 5));
        Assert.True(admob.Ingame);

        // Scene 0 is the home scene, which is outside any level.
        _world.InFrame(() => _world.Loading.LoadScene(0));
        Assert.True(_world.RunUntil(() => _world.Loading.IsLoadDone, 5));
        Assert.False(admob.Ingame);
    }
}
