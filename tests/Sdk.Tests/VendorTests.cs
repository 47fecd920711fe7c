/*
 * Tests the vendor event collector's queue before and after its start. Records made early wait in
 * memory, Initialize with a valid endpoint and key writes them out as JSON lines, and later
 * records follow them. Rig supplies the services and reads the record file back.
 */
using System.Text.Json;

namespace Sdk.Tests;

public class VendorTests
{
    [Fact]
    public void Records_before_the_start_wait_and_go_out_in_order_with_the_common_properties_of_their_time()
    {
        using var rig = new Rig();
        var vendor = rig.Local.EventCollector;

        vendor.SetCommonProperty("current_level", 3);
        vendor.Record("level_start", [new("level", 3), new("play_type", "home_lv"), new("lose_by", null)]);
        // Changes a property after the first record is queued. That record must keep level 3, so
        // common properties are captured when Record is called and not when the queue is written.
        vendor.SetCommonProperty("current_level", 4);
        vendor.SetCommonProperty("connection_type", "offline");
        vendor.Record("level_end", [new("level", 3), new("remain_duration", 100456)]);
        Assert.Empty(rig.Lines(RecordFiles.VendorEvents));

        vendor.Initialize(SecretTests.GoodEndpoint, SecretTests.GoodKey);
        vendor.Record("ad_click", [new("ad_format", "banner")]);

        var lines = rig.Lines(RecordFiles.VendorEvents).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["level_start", "level_end", "ad_click"], lines.Select(l => l.GetProperty("name").GetString()));
        // Raw text is compared, which also pins property order, unquoted numbers and the null that
        // is written out, not omitted.
        Assert.Equal("""{"level":3,"play_type":"home_lv","lose_by":null}""", lines[0].GetProperty("parameters").GetRawText());
        Assert.Equal("""{"current_level":3}""", lines[0].GetProperty("common").GetRawText());
        Assert.Equal("""{"current_level":4,"connection_type":"offline"}""", lines[1].GetProperty("common").GetRawText());
        Assert.Empty(vendor.Queued);
    }

    [Fact]
    public void A_run_that_never_starts_keeps_a_bounded_queue_dropping_the_oldest_without_error()
    {
        using var rig = new Rig(settings => settings.Set(SettingKeys.VendorQueueLimit, 3L));
        var vendor = rig.Local.EventCollector;

        for (var i = 0; i < 5; i++)
            vendor.Record("e" + i, []);

        // With a limit of 3, the fourth and fifth records push out e0 and e1, giving two drops but
        // a single log entry.
        Assert.Equal(["e2", "e3", "e4"], vendor.Queued.Select(r => r.Name));
        Assert.Equal(2, vendor.Dropped);
        Assert.Equal(1, rig.Host.CountLogs("oldest records are dropped"));
        Assert.False(File.Exists(rig.DataFile(RecordFiles.VendorEvents)));
    }
}
