/*
 * Covers remote config, which reads a JSON file in the data folder as if it were a server. Values
 * pass through two steps: FetchAsync reads the file after a delay, and ActivateAsync makes the
 * fetched values current for GetValue and Keys. Both return tasks that finish only as the host is
 * pumped, so tests advance the clock before looking at them. Further tests construct
 * RemoteConfigValue directly to pin down how text converts to typed values.
 */
using Sdk.AppServices;

namespace Sdk.Tests;

public class RemoteConfigTests
{
    [Fact]
    public async Task A_fetch_reads_remote_config_json_and_only_activation_makes_it_current()
    {
        using var rig = new Rig();
        // The file is read leniently: the comment and the trailing comma are accepted.
        File.WriteAllText(rig.DataFile(RecordFiles.RemoteConfig), """
            {
              // texts stay texts; other values arrive as their JSON text, as a server sends them
              "in_game_ads_enabled": "true",
              "show_interstitial_ads_interval": 30,
              "banner_in_game": false,
              "sort_levels": ["Level2", "Level1"],
              "rate_us_config": "",
              "gone": null,
            }
            """);
        var config = rig.Local.AppServices.RemoteConfig;

        var fetch = config.FetchAsync(TimeSpan.Zero);
        rig.Host.Advance(0.29);
        Assert.False(fetch.IsCompleted);
        rig.Host.Advance(0.01);
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(FetchStatus.Success, config.LastFetchStatus);
        // Fetched but not yet active, so the key still reads as absent.
        Assert.Equal(ValueSource.Static, config.GetValue("in_game_ads_enabled").Source);

        var activate = config.ActivateAsync();
        rig.Host.RunPending();

        // Checked before the await, because nothing pumps the host during it and an unfinished
        // task would hang the test.
        Assert.True(activate.IsCompleted);
        Assert.True(await activate);
        Assert.True(config.GetValue("in_game_ads_enabled").BooleanValue);
        Assert.Equal("30", config.GetValue("show_interstitial_ads_interval").StringValue);
        Assert.Equal(30, config.GetValue("show_interstitial_ads_interval").LongValue);
        Assert.False(config.GetValue("banner_in_game").BooleanValue);
        // An array arrives as its raw JSON text, spacing included.
        Assert.Equal("[\"Level2\", \"Level1\"]", config.GetValue("sort_levels").StringValue);
        // An empty text is still a value from the server, so its source is Remote. A null counts
        // as absent, which leaves 5 keys out of the 6 in the file.
        Assert.Equal(ValueSource.Remote, config.GetValue("rate_us_config").Source);
        Assert.Equal(ValueSource.Static, config.GetValue("gone").Source);
        Assert.Equal(5, config.Keys.Count);
    }

    /// <summary>
    /// A null content means the file is not written at all. Each case logs its own message once and
    /// leaves the config empty.
    /// </summary>
    [Theory]
    [InlineData(null, "no remote-config.json")]
    [InlineData("{ \"sort_levels\": ", "not valid JSON")]
    [InlineData("[1, 2]", "does not hold an object")]
    public void A_missing_or_malformed_file_is_an_empty_server_and_the_fetch_still_succeeds(string? content, string logged)
    {
        using var rig = new Rig();
        if (content != null)
            File.WriteAllText(rig.DataFile(RecordFiles.RemoteConfig), content);
        var config = rig.Local.AppServices.RemoteConfig;

        var fetch = config.FetchAsync(TimeSpan.Zero);
        rig.Host.Advance(1);
        config.ActivateAsync();
        rig.Host.RunPending();

        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Empty(config.Keys);
        Assert.Equal("", config.GetValue("sort_levels").StringValue);
        Assert.False(config.GetValue("banner_in_game").BooleanValue);
        Assert.True(rig.Host.CountLogs(logged) == 1);
    }

    /// <summary>
    /// The task status and the fetch status are separate: "failure" and "pending" complete the task
    /// normally and show only in LastFetchStatus, while "faulted" and "cancelled" end the task
    /// itself that way. With "hang" the task never ends, so the status stays at NoFetchYet.
    /// </summary>
    [Theory]
    [InlineData("ok", TaskStatus.RanToCompletion, FetchStatus.Success)]
    [InlineData("failure", TaskStatus.RanToCompletion, FetchStatus.Failure)]
    [InlineData("pending", TaskStatus.RanToCompletion, FetchStatus.Pending)]
    [InlineData("faulted", TaskStatus.Faulted, FetchStatus.Failure)]
    [InlineData("cancelled", TaskStatus.Canceled, FetchStatus.Failure)]
    [InlineData("hang", TaskStatus.WaitingForActivation, FetchStatus.NoFetchYet)]
    public void Each_fetch_mode_ends_the_task_its_own_way_and_the_continuation_runs_once_on_the_main_queue(
        string mode, TaskStatus taskStatus, FetchStatus fetchStatus)
    {
        using var rig = new Rig(settings => settings.Set(SettingKeys.RemoteConfigFetch, mode));
        var services = rig.Local.AppServices;
        var continuations = new List<TaskStatus>();
        var insideHostPump = false;

        var fetch = services.RemoteConfig.FetchAsync(TimeSpan.Zero);
        services.ContinueOnMainThread(fetch, ended =>
        {
            // The clock stands in for the queue: a continuation that ran before the 0.3 s delay
            // had passed would leave the flag false.
            insideHostPump = rig.Host.RealTime >= 0.3;
            continuations.Add(ended.Status);
        });
        rig.Host.Advance(60);

        Assert.Equal(taskStatus, fetch.Status);
        Assert.Equal(fetchStatus, services.RemoteConfig.LastFetchStatus);
        if (mode == "hang")
        {
            Assert.Empty(continuations);
            return;
        }
        Assert.Equal([taskStatus], continuations);
        Assert.True(insideHostPump);
        if (mode == "faulted")
            Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.InnerException);
    }

    /// <summary>
    /// Case and surrounding spaces do not matter. An empty text throws here because its source is
    /// Remote; the same text with a Static source reads as false.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("FALSE", false)]
    [InlineData("1", true)]
    [InlineData(" 0 ", false)]
    [InlineData("yes", null)]
    [InlineData("", null)]
    public void Boolean_values_take_true_false_one_zero_and_other_text_throws(string text, bool? expected)
    {
        var value = new RemoteConfigValue("use_onboarding", text, ValueSource.Remote);

        if (expected is { } flag)
            Assert.Equal(flag, value.BooleanValue);
        else
            Assert.Throws<FormatException>(() => value.BooleanValue);
    }

    [Fact]
    public void An_absent_key_reads_as_empty_false_and_zero()
    {
        // The Static source marks the key as absent, and only then does empty text convert to
        // false and zero. Remote text that is not a number throws.
        var absent = new RemoteConfigValue("x", "", ValueSource.Static);

        Assert.Equal(("", false, 0L, 0.0), (absent.StringValue, absent.BooleanValue, absent.LongValue, absent.DoubleValue));
        Assert.Throws<FormatException>(() => new RemoteConfigValue("x", "12a", ValueSource.Remote).LongValue);
    }

    [Fact]
    public async Task Activation_without_a_new_fetch_changes_nothing_and_says_so()
    {
        using var rig = new Rig();
        File.WriteAllText(rig.DataFile(RecordFiles.RemoteConfig), """{ "level_config": "{}" }""");
        var config = rig.Local.AppServices.RemoteConfig;
        _ = config.FetchAsync(TimeSpan.Zero);
        rig.Host.Advance(1);
        _ = config.ActivateAsync();
        rig.Host.RunPending();

        // The file changes but is not fetched again. Activation works from fetched values and not
        // from the file, so it returns false and the old value stays.
        File.WriteAllText(rig.DataFile(RecordFiles.RemoteConfig), """{ }""");
        var again = config.ActivateAsync();
        rig.Host.RunPending();

        Assert.True(again.IsCompleted);
        Assert.False(await again);
        Assert.Equal("{}", config.GetValue("level_config").StringValue);
    }
}
