/*
 * Covers reading service settings from JSON: the defaults written on first use, bad values,
 * unknown names and text that does not parse. Load works on a file in a manual host's data folder,
 * while Parse takes the text directly and hands warnings to a callback. The tests compare what Get
 * returns with each key's boxed default, going through ReadBoxed because Get is typed by key.
 */
using System.Text.Json;

namespace Sdk.Tests;

public class SettingsTests
{
    [Fact]
    public void First_use_writes_every_default_and_reading_it_back_changes_nothing()
    {
        using var host = new ManualSdkHost();

        // The first load finds no file and creates it; the second reads that file. Comparing the
        // text afterwards proves that reading does not rewrite it.
        var first = ServiceSettings.Load(host.DataDirectory, host.Log);
        var path = Path.Combine(host.DataDirectory, ServiceSettings.FileName);
        var written = File.ReadAllText(path);
        var second = ServiceSettings.Load(host.DataDirectory, host.Log);

        using var document = JsonDocument.Parse(written);
        Assert.Equal(1.0, document.RootElement.GetProperty("ads").GetProperty("readySeconds").GetDouble());
        Assert.Equal(2.0, document.RootElement.GetProperty("ads").GetProperty("interstitialCloseSeconds").GetDouble());
        Assert.Equal(3.0, document.RootElement.GetProperty("ads").GetProperty("rewardSeconds").GetDouble());
        Assert.Equal(0.3, document.RootElement.GetProperty("remoteConfig").GetProperty("fetchSeconds").GetDouble());
        Assert.Equal(10.0, document.RootElement.GetProperty("remoteConfig").GetProperty("fetchTimeoutSeconds").GetDouble());
        // Walking the whole key list brings a newly added setting under this round trip without
        // editing the test, provided ReadBoxed knows its value type.
        foreach (var key in SettingKeys.All)
            Assert.Equal(key.BoxedDefault, ReadBoxed(second, key));
        Assert.DoesNotContain(host.Logs, entry => entry.Level != SdkLogLevel.Info);
        Assert.Equal(written, File.ReadAllText(path));
        Assert.Equal(first.Get(SettingKeys.AdsFillRate), second.Get(SettingKeys.AdsFillRate));
    }

    [Theory]
    [InlineData("""{ "ads": { "fillRate": 1.5 } }""", "ads.fillRate")]
    [InlineData("""{ "ads": { "fillRate": "half" } }""", "ads.fillRate")]
    [InlineData("""{ "ads": { "init": "sometimes" } }""", "ads.init")]
    [InlineData("""{ "ads": { "rewardAtClose": "yes" } }""", "ads.rewardAtClose")]
    [InlineData("""{ "vendor": { "queueLimit": 2.5 } }""", "vendor.queueLimit")]
    public void A_bad_value_is_logged_by_name_and_its_default_kept_while_good_values_apply(string json, string badKey)
    {
        var warnings = new List<string>();
        // Replace acts on both opening braces, so the good social section lands at the top level
        // and again inside the tested section. The nested copy may cause a warning of its own,
        // which is why the check below looks for a matching line and does not count them.
        var withGood = json.Replace("{ \"", "{ \"social\": { \"initSeconds\": 4 }, \"", StringComparison.Ordinal);

        var settings = ServiceSettings.Parse(withGood, warnings.Add);

        var key = SettingKeys.All.Single(k => k.Name == badKey);
        Assert.Equal(key.BoxedDefault, ReadBoxed(settings, key));
        Assert.Equal(4.0, settings.Get(SettingKeys.SocialInitSeconds));
        Assert.Contains(warnings, line => line.Contains(badKey, StringComparison.Ordinal) && line.Contains("default", StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_keys_and_sections_are_logged_and_ignored()
    {
        var warnings = new List<string>();

        // Three entries give three warnings: a key with the wrong letter case, a section with an
        // unknown name, and a section that is a number. If names ignored case, the fill rate would
        // be 0 and not 1. The trailing comma is accepted without a fourth warning.
        var settings = ServiceSettings.Parse("""{ "ads": { "fillrate": 0 }, "adz": {}, "social": 3, }""", warnings.Add);

        Assert.Equal(1.0, settings.Get(SettingKeys.AdsFillRate));
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, line => line.Contains("ads.fillrate", StringComparison.Ordinal));
    }

    [Fact]
    public void A_malformed_file_gives_the_defaults_and_is_left_as_it_was()
    {
        using var host = new ManualSdkHost();
        var path = Path.Combine(host.DataDirectory, ServiceSettings.FileName);
        File.WriteAllText(path, "{ \"ads\": { \"fillRate\": ");

        var settings = ServiceSettings.Load(host.DataDirectory, host.Log);

        Assert.Equal(1.0, settings.Get(SettingKeys.AdsFillRate));
        Assert.True(host.HasLog(SdkLogLevel.Warning, "not valid JSON"));
        // A user's half-edited file must survive, so the load falls back to defaults in memory and
        // does not overwrite it.
        Assert.Equal("{ \"ads\": { \"fillRate\": ", File.ReadAllText(path));
    }

    /// <summary>
    /// Recovers the value type from the key's runtime type so that keys of mixed types can be
    /// compared in one loop. A key of a type not listed throws with its name, so a new value type
    /// needs an arm here.
    /// </summary>
    private static object ReadBoxed(ServiceSettings settings, SettingKey key) => key switch
    {
        SettingKey<double> number => settings.Get(number),
        SettingKey<long> integer => settings.Get(integer),
        SettingKey<bool> flag => settings.Get(flag),
        SettingKey<string> text => settings.Get(text),
        _ => throw new InvalidOperationException(key.Name),
    };
}
