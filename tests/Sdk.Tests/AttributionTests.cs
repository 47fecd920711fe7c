/*
 * Checks the attribution service from its start to the answer and the ad revenue that follows.
 * Initialize both writes a start record to the attribution file and begins the wait for the
 * answer, which reaches the AttributionChanged callback of the config. Revenue is tracked after
 * Initialize and lands as a later line in the same file.
 */
using System.Text.Json;
using Sdk.Attribution;

namespace Sdk.Tests;

public class AttributionTests
{
    /// <summary>
    /// A "null" answer still raises the callback, once and with a null record, while "never" does
    /// not raise it. The record case takes its campaign from the settings and has an empty network,
    /// not a null one.
    /// </summary>
    [Theory]
    [InlineData("record", "", "spring_sale", true)]
    [InlineData("null", null, null, true)]
    [InlineData("never", null, null, false)]
    public void The_attribution_answers_once_after_its_delay_as_set(string answer, string? network, string? campaign, bool answers)
    {
        using var rig = new Rig(settings =>
        {
            settings.Set(SettingKeys.AttributionAnswer, answer);
            settings.Set(SettingKeys.AttributionCampaign, "spring_sale");
        });
        var received = new List<AttributionInfo?>();
        var config = new AttributionConfig(SecretTests.GoodToken, AttributionEnvironment.Production)
        {
            SendInBackground = true,
            AttributionChanged = received.Add,
        };

        rig.Local.Attribution.Initialize(config);
        rig.Host.Advance(1.99);
        Assert.Empty(received);
        // Goes far past the 2 s delay, so a repeated answer would show up in the count.
        rig.Host.Advance(100);

        Assert.Equal(answers ? 1 : 0, received.Count);
        if (answers)
        {
            Assert.Equal(network, received[0]?.Network);
            Assert.Equal(campaign, received[0]?.Campaign);
        }
        using var start = JsonDocument.Parse(rig.Lines(RecordFiles.Attribution)[0]);
        Assert.Equal("production", start.RootElement.GetProperty("environment").GetString());
        Assert.True(start.RootElement.GetProperty("sendInBackground").GetBoolean());
        // The token is masked before it is written: two leading characters, then asterisks.
        Assert.Equal("ab***", start.RootElement.GetProperty("appToken").GetString());
    }

    [Fact]
    public void Ad_revenue_after_the_start_is_recorded_with_its_source_and_currency()
    {
        using var rig = new Rig();
        rig.Local.Attribution.Initialize(new AttributionConfig(SecretTests.GoodToken, AttributionEnvironment.Production));

        rig.Local.Attribution.TrackAdRevenue(new AdRevenue("banner_sdk") { Revenue = 0.0015, Currency = "USD" });

        // The start record comes first in the file, so the revenue is read from the last line.
        using var line = JsonDocument.Parse(rig.Lines(RecordFiles.Attribution)[^1]);
        Assert.Equal("ad-revenue", line.RootElement.GetProperty("type").GetString());
        Assert.Equal("banner_sdk", line.RootElement.GetProperty("source").GetString());
        Assert.Equal(0.0015, line.RootElement.GetProperty("revenue").GetDouble());
        Assert.Equal("USD", line.RootElement.GetProperty("currency").GetString());
    }
}
