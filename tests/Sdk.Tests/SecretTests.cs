/*
 * Checks how credentials are loaded, masked, validated and kept out of what the services write.
 * The main test puts a secrets file in a manual host's data folder, loads the services with an
 * environment lookup, starts attribution and the vendor collector, then searches the logs and
 * record files for whole values. The refusal tests start the services through Rig with bad input
 * and expect one log entry however often Initialize is called. VendorTests borrows the valid
 * endpoint and key through the accessors at the end.
 */
using Sdk.Attribution;

namespace Sdk.Tests;

public class SecretTests
{
    private const string Token = "abc123def456";
    private const string Endpoint = "https://collect.example.test/push";
    /// <summary>
    /// Forty-three copies of a three-character piece give 129 characters, and the slice cuts them
    /// to 128. Being built at run time, the key cannot appear in an InlineData attribute, which
    /// takes constants.
    /// </summary>
    private static readonly string Key = string.Concat(Enumerable.Repeat("Ab3", 43))[..128];

    [Theory]
    [InlineData(null, "(none)")]
    [InlineData("", "(none)")]
    [InlineData("short", "***")]
    [InlineData("abc123def456", "ab***")]
    public void Masks_show_at_most_two_characters(string? secret, string masked) =>
        Assert.Equal(masked, SecretMask.Mask(secret));

    [Fact]
    public void The_environment_wins_over_the_secrets_file_and_neither_appears_whole_in_any_log()
    {
        using var host = new ManualSdkHost();
        // The file's token differs from the environment's, so the later equality check shows which
        // source won.
        File.WriteAllText(Path.Combine(host.DataDirectory, ServiceSecrets.FileName),
            $$"""{ "attributionAppToken": "zzzzzzzzzzzz", "vendorEndpoint": "{{Endpoint}}", "vendorApiKey": "{{Key}}" }""");
        var environment = new Dictionary<string, string> { [ServiceSecrets.AttributionAppTokenVariable] = Token };

        // The lookup returns null for names other than the token variable, so the endpoint and key
        // have to come from the file.
        var local = LocalServices.Load(host, name => environment.GetValueOrDefault(name));
        var secrets = local.Context.Secrets;
        local.Attribution.Initialize(new AttributionConfig(secrets.AttributionAppToken, AttributionEnvironment.Production));
        local.EventCollector.Initialize(secrets.VendorEndpoint, secrets.VendorApiKey);
        host.Advance(5);

        Assert.Equal(Token, secrets.AttributionAppToken);
        Assert.Equal(Key, secrets.VendorApiKey);
        Assert.True(local.Attribution.IsStarted);
        Assert.True(local.EventCollector.IsInitialized);
        Assert.True(host.HasLog(SdkLogLevel.Info, "ab***"));
        // The file's losing token is searched for too: a value that was overridden must stay out
        // of the logs as well.
        foreach (var whole in new[] { Token, Endpoint, Key, "zzzzzzzzzzzz" })
            Assert.DoesNotContain(host.Logs, entry => entry.Message.Contains(whole, StringComparison.Ordinal));
        foreach (var file in Directory.GetFiles(host.DataDirectory, "*.jsonl"))
            Assert.DoesNotContain(Token, File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "not configured")]
    [InlineData("ABC123DEF456", "not 12 lower-case")]
    [InlineData("abc123", "not 12 lower-case")]
    public void Without_a_good_token_attribution_says_so_once_and_ignores_every_call(string? token, string logged)
    {
        using var rig = new Rig();
        var attribution = rig.Local.Attribution;
        var answers = 0;

        // Three identical attempts against a single expected log entry show that the complaint is
        // not repeated per call.
        for (var i = 0; i < 3; i++)
            attribution.Initialize(new AttributionConfig(token, AttributionEnvironment.Production) { AttributionChanged = _ => answers++ });
        attribution.TrackAdRevenue(new AdRevenue("banner_sdk") { Revenue = 0.0015, Currency = "USD" });
        rig.Host.Advance(10);

        Assert.False(attribution.IsStarted);
        Assert.Equal(0, answers);
        Assert.Empty(attribution.Revenues);
        Assert.Equal(1, rig.Host.CountLogs(logged));
    }

    [Theory]
    [InlineData(null, "k")]
    [InlineData(Endpoint, null)]
    [InlineData("http://collect.example.test/push", "k")]
    [InlineData("https://collect.example.test/pull", "k")]
    public void The_vendor_service_refuses_a_missing_or_malformed_endpoint_or_key_and_keeps_its_queue(string? endpoint, string? key)
    {
        using var rig = new Rig();
        var vendor = rig.Local.EventCollector;
        vendor.Record("level_start", [new("level", 1)]);

        // "k" in the data rows means the full key, swapped in here; null passes through unchanged.
        // The second identical call is there for the warning count below, which must stay at one.
        vendor.Initialize(endpoint, key == "k" ? Key : key);
        vendor.Initialize(endpoint, key == "k" ? Key : key);

        Assert.False(vendor.IsInitialized);
        Assert.Single(vendor.Queued);
        Assert.Empty(rig.Lines(RecordFiles.VendorEvents));
        Assert.Equal(1, rig.Host.Logs.Count(entry => entry.Level == SdkLogLevel.Warning && entry.Message.StartsWith("[vendor]", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_secrets_file_that_cannot_be_parsed_is_ignored_without_quoting_it()
    {
        using var host = new ManualSdkHost();
        // The text stops inside the key's string, so a parser message that quoted its input would
        // carry part of the key. Searching for the first ten characters catches such a partial
        // leak.
        File.WriteAllText(Path.Combine(host.DataDirectory, ServiceSecrets.FileName), "{ \"vendorApiKey\": \"" + Key);

        var secrets = ServiceSecrets.Load(host.DataDirectory, _ => null, host.Log);

        Assert.Null(secrets.VendorApiKey);
        Assert.True(host.HasLog(SdkLogLevel.Warning, "could not be read"));
        Assert.DoesNotContain(host.Logs, entry => entry.Message.Contains(Key[..10], StringComparison.Ordinal));
    }

    internal static string GoodKey => Key;

    internal static string GoodEndpoint => Endpoint;

    internal static string GoodToken => Token;
}
