/*
 * Checks what a rewarded-ad request answers, how often and when. Ready builds a world and an ad
 * rig already past the splash, plus an empty list; Ask requests an ad inside a frame with that
 * list's Add as the callback. The tests then act on the overlay through the rig and read the list.
 * The no-fill test builds its own world, because the loads have to be scripted before the rig
 * exists.
 */
using Sdk;
using Sdk.Ads;

namespace Game.Tests.Services;

public sealed class RewardedTests
{
    private static (ServiceWorld World, AdRig Rig, List<bool> Answers) Ready(Action<ServiceSettings>? configure = null)
    {
        var world = new ServiceWorld(configure);
        var rig = AdRig.Build(world);
        rig.StartPastSplash();
        return (world, rig, []);
    }

    private static void Ask(ServiceWorld world, AdRig rig, List<bool> answers) =>
        world.InFrame(() => rig.Manager.ShowReward(answers.Add));

    [Theory]
    [InlineData("watched to the reward", true)]
    [InlineData("closed before the reward", false)]
    [InlineData("failing to show", false)]
    [InlineData("rewarded at close", true)]
    public void Every_request_gets_exactly_one_answer_and_the_slot_loads_again(string outcome, bool earned)
    {
        var (world, rig, answers) = Ready(s => s.Set(SettingKeys.AdsRewardAtClose, outcome == "rewarded at close"));
        using var _ = world;
        // This outcome has no case in the switch below: the scripted failure alone must produce
        // the answer.
        if (outcome == "failing to show")
            world.Local.Ads.Outcomes.ScriptShows(AdFormat.Rewarded, false);

        Ask(world, rig, answers);
        switch (outcome)
        {
            case "watched to the reward":
                rig.WatchReward();
                rig.CloseAd();
                break;
            case "closed before the reward":
                rig.CloseAd();
                break;
            case "rewarded at close":
                // Only time passes here, without WatchReward, so the true answer has to come from
                // the close.
                world.Run(3.5);
                rig.CloseAd();
                break;
        }
        world.Run(1.5);

        // Comparing the whole list catches a second answer as well as a missing one.
        Assert.Equal([earned], answers);
        Assert.Contains("Reward request!", world.Log.Of(LogType.Error));
        Ask(world, rig, answers);
        Assert.Equal(AdFormat.Rewarded, rig.Overlay?.Format);
    }

    [Fact]
    public void The_answer_comes_with_the_reward_while_the_ad_is_still_up()
    {
        var (world, rig, answers) = Ready();
        using var _ = world;

        Ask(world, rig, answers);
        rig.WatchReward();

        Assert.Equal([true], answers);
        Assert.NotNull(rig.Overlay);
    }

    [Fact]
    public void With_no_ad_loaded_the_answer_is_no_at_once()
    {
        using var world = new ServiceWorld();
        world.Local.Ads.Outcomes.ScriptLoads(AdFormat.Rewarded, AdLoadOutcome.NoFill, AdLoadOutcome.NoFill);
        var rig = AdRig.Build(world);
        rig.StartPastSplash();
        var answers = new List<bool>();

        var answeredAtOnce = false;
        world.InFrame(() =>
        {
            rig.Manager.ShowReward(answers.Add);
            // Read inside the same frame action, so an answer arriving even one frame later would
            // fail.
            answeredAtOnce = answers.Count == 1;
        });

        Assert.True(answeredAtOnce);
        Assert.Equal([false], answers);
        Assert.Contains("ShowReward..........!True False", world.Log.Of(LogType.Log));
        Assert.Null(rig.Overlay);
    }
}
