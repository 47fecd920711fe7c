/*
 * Confirms an ad entry while an ad service is running, and expects one reward request and one
 * confirmation whether or not the reward was earned.
 */
using Game.Tests.Services;

namespace Game.Tests.Screens;

public sealed class ChoiceRewardTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ad_entry_waits_for_the_rewarded_ad_and_a_second_tap_asks_for_no_second_ad(bool watched)
    {
        using var world = new ServiceWorld();
        var ads = AdRig.Build(world);
        ads.StartPastSplash();
        var game = HomeObjects.Woken<GameSystem>("GameSystem", g => UiBuild.Set(g, "_levelListData", HomeObjects.Catalogue("Level01")));
        game.Enabled = false;
        var rig = new ChoiceRig();
        rig.Open(ChoiceRig.Entries(2, withAds: 1));
        world.Run(0.6);
        rig.Tap(1);

        // Both calls fall in the same frame, so the second arrives while the first request is
        // still pending.
        world.InFrame(() =>
        {
            rig.Popup.Next();
            rig.Popup.Next();
        });
        Assert.NotNull(ads.Overlay);
        if (watched)
            ads.WatchReward();
        ads.CloseAd();
        // Confirming again after the ad has closed must not raise the count above one.
        world.InFrame(rig.Popup.Next);
        world.Run(1);

        Assert.Single(world.Log.Of(LogType.Error), e => e == "Reward request!");
        Assert.Equal(1, rig.Confirmed);
        Assert.False(rig.Popup.Object.ActiveSelf);
        Assert.False(game.IsGamePause);
        Assert.Equal(["item0", "item1"], rig.Previewed);
    }
}
