/*
 * Checks how records reach disk when the folder or file misbehaves: blocked, full, or removed
 * while running. Each test logs analytics events and reads the file back as JSON lines. A failure
 * to write must stay inside the service, which keeps its events in memory and reports the trouble
 * only in the host log.
 */
using System.Text.Json;

namespace Sdk.Tests;

public class RecordTests
{
    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_once_and_the_game_never_sees_it()
    {
        using var parent = new ManualSdkHost();
        var blocked = Path.Combine(parent.DataDirectory, "not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");
        // Only the data folder differs from the parent. Log messages still go to the parent, which
        // is where they are counted below.
        var host = new BlockedHost(parent, blocked);
        var local = LocalServices.WithDefaults(host);

        for (var i = 0; i < 3; i++)
            local.AppServices.Analytics.LogEvent("level_start");

        Assert.Equal(3, local.AppServices.Analytics.Events.Count);
        // Three writes fail but one message is logged, so a blocked folder does not flood the log.
        Assert.Equal(1, parent.CountLogs("could not write"));
    }

    [Fact]
    public void A_full_file_moves_aside_and_the_new_one_starts_with_whole_lines()
    {
        using var rig = new Rig(settings => settings.Set(SettingKeys.RecordsMaxFileBytes, 10_000L));
        var analytics = rig.Local.AppServices.Analytics;
        var padding = new string('x', 400);

        // Each line carries 400 characters of padding, so 40 of them come to over 16,000 bytes
        // against a limit of 10,000, which forces at least one move to the older file.
        for (var i = 0; i < 40; i++)
            analytics.LogEvent("e" + i, Sdk.AppServices.AnalyticsParameter.Text("pad", padding));

        var current = rig.Lines(RecordFiles.Analytics);
        var older = rig.Lines("analytics.1.jsonl");
        Assert.NotEmpty(older);
        Assert.True(new FileInfo(rig.DataFile(RecordFiles.Analytics)).Length <= 10_000);
        Assert.Equal("e39", JsonDocument.Parse(current[^1]).RootElement.GetProperty("name").GetString());
        // A line cut in two by the move would fail to parse here, in one file or the other.
        Assert.All(current.Concat(older), line => JsonDocument.Parse(line).Dispose());
    }

    [Fact]
    public void A_data_folder_taken_away_while_running_is_made_again_by_the_next_record()
    {
        using var rig = new Rig();
        var analytics = rig.Local.AppServices.Analytics;
        analytics.LogEvent("before");
        // The first event has already created the file, so the next write has to cope with losing
        // both the folder and the file.
        Directory.Delete(rig.Host.DataDirectory, recursive: true);

        analytics.LogEvent("after");

        var line = Assert.Single(rig.Lines(RecordFiles.Analytics));
        Assert.Equal("after", JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());
        Assert.Equal(0, rig.Host.CountLogs("could not write"));
    }

    [Fact]
    public void Each_record_is_in_the_file_as_soon_as_it_is_made_and_a_file_taken_away_starts_again()
    {
        using var rig = new Rig();
        var analytics = rig.Local.AppServices.Analytics;
        for (var i = 0; i < 3; i++)
        {
            analytics.LogEvent("e" + i);
            // Read by another open while the writer holds the file: every line written so far, whole.
            var lines = rig.Lines(RecordFiles.Analytics);
            Assert.Equal(i + 1, lines.Length);
            Assert.Equal("e" + i, JsonDocument.Parse(lines[^1]).RootElement.GetProperty("name").GetString());
        }
        // The count starts over at one line, which shows that the writer does not go on writing to
        // the deleted file.
        File.Delete(rig.DataFile(RecordFiles.Analytics));

        analytics.LogEvent("after");

        var line = Assert.Single(rig.Lines(RecordFiles.Analytics));
        Assert.Equal("after", JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());
    }

    /// <summary>A host whose data folder is a file, so every write fails.</summary>
    private sealed class BlockedHost(ManualSdkHost inner, string dataDirectory) : ISdkHost
    {
        public double RealTime => inner.RealTime;

        public string DataDirectory => dataDirectory;

        public void Post(Action action) => inner.Post(action);

        public void PostDelayed(double seconds, Action action) => inner.PostDelayed(seconds, action);

        public void Log(SdkLogLevel level, string message) => inner.Log(level, message);
    }
}
