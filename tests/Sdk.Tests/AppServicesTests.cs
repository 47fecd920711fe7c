/*
 * Exercises the dependency check, analytics and crash reports of the local app services. Analytics
 * and crash calls are checked twice: through the objects kept in memory and through the JSON lines
 * that the same calls write to the record files. The dependency check instead answers through a
 * task, whose continuation runs while the host is advanced. Record lines are read straight after
 * the call, with no pump in between, so writing must not wait for the queue.
 */
using System.Text.Json;
using Sdk.AppServices;

namespace Sdk.Tests;

public class AppServicesTests
{
    [Theory]
    [InlineData("available", DependencyStatus.Available, true)]
    [InlineData("missing", DependencyStatus.Missing, false)]
    [InlineData("update-required", DependencyStatus.UpdateRequired, false)]
    public void The_dependency_check_answers_the_set_status_and_only_available_brings_a_push_token(string setting, DependencyStatus status, bool token)
    {
        using var rig = new Rig(settings => settings.Set(SettingKeys.AppServicesDependencies, setting));
        var services = rig.Local.AppServices;
        var tokens = new List<string>();
        // Subscribed before the check starts, so that a token raised at any point while the clock
        // advances is counted.
        services.Messaging.TokenReceived += tokens.Add;
        DependencyStatus? answer = null;

        services.ContinueOnMainThread(services.CheckDependenciesAsync(), ended => answer = ended.Result);
        rig.Host.Advance(5);

        Assert.Equal(status, answer);
        Assert.Equal(token, tokens.Count == 1);
    }

    /// <summary>
    /// Each row holds the loose input, the type name written to the record, and the typed value. An
    /// int widens to long (3 becomes 3L) and a float to double. A bool, short or decimal falls
    /// through to its text, so (short)7 is written as text "7" and not as an integer. Null yields
    /// no parameter at all.
    /// </summary>
    public static TheoryData<object?, string?, object?> Values => new()
    {
        { 3, "integer", 3L },
        { 4_000_000_000L, "integer", 4_000_000_000L },
        { 1.5f, "floating", 1.5 },
        { 100.4567, "floating", 100.4567 },
        { "home_lv", "text", "home_lv" },
        { true, "text", "True" },
        { (short)7, "text", "7" },
        { 2.5m, "text", "2.5" },
        { null, null, null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Loose_values_map_to_typed_parameters_and_are_written_with_their_type(object? value, string? type, object? written)
    {
        using var rig = new Rig();
        var analytics = rig.Local.AppServices.Analytics;
        var parameter = AnalyticsParameter.FromValue("p", value);

        Assert.Equal(type == null, parameter == null);
        // The null row ends here, since there is nothing to log.
        if (parameter is not { } typed)
            return;
        Assert.Equal(written, typed.Value);
        analytics.LogEvent("level_start", typed);

        using var line = JsonDocument.Parse(Assert.Single(rig.Lines(RecordFiles.Analytics)));
        var p = line.RootElement.GetProperty("parameters")[0];
        Assert.Equal("level_start", line.RootElement.GetProperty("name").GetString());
        Assert.Equal(type, p.GetProperty("type").GetString());
        // Numbers are written as JSON numbers and texts as JSON strings, so both sides are turned
        // into text first. The invariant culture keeps the decimal point on machines whose locale
        // uses a comma.
        Assert.Equal(Convert.ToString(written, System.Globalization.CultureInfo.InvariantCulture), p.GetProperty("value").ToString());
    }

    [Fact]
    public void Events_user_properties_and_the_session_timeout_are_kept_in_order_in_memory_and_on_disk()
    {
        using var rig = new Rig();
        var analytics = rig.Local.AppServices.Analytics;

        analytics.SetSessionTimeout(TimeSpan.FromMinutes(30));
        analytics.SetUserProperty("ua_network", "organic");
        analytics.LogEvent("btn_replay");
        // A null value removes the property from memory, yet the removal is still a record of its
        // own. That is why UserProperties ends empty while the file holds two user-property lines.
        analytics.SetUserProperty("ua_network", null);

        Assert.Equal(TimeSpan.FromMinutes(30), analytics.SessionTimeout);
        Assert.Empty(analytics.UserProperties);
        Assert.Equal("btn_replay", Assert.Single(analytics.Events).Name);
        var types = rig.Lines(RecordFiles.Analytics).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("type").GetString());
        Assert.Equal(["session-timeout", "user-property", "event", "user-property"], types);
    }

    [Fact]
    public void A_crash_report_keeps_the_exception_type_message_and_stack()
    {
        using var rig = new Rig();
        Exception caught;
        try
        {
            // The exception is really thrown, because one that is only constructed has no stack
            // trace. Its trace then names this test method, which the last assert looks for.
            throw new InvalidOperationException("scratch input failed");
        }
        catch (InvalidOperationException exception)
        {
            caught = exception;
        }

        rig.Local.AppServices.Crashes.RecordException(caught);

        var report = Assert.Single(rig.Local.AppServices.Crashes.Reports);
        Assert.Equal("System.InvalidOperationException", report.Type);
        using var line = JsonDocument.Parse(Assert.Single(rig.Lines(RecordFiles.Crashes)));
        Assert.Equal("scratch input failed", line.RootElement.GetProperty("message").GetString());
        Assert.Contains(nameof(A_crash_report_keeps_the_exception_type_message_and_stack), line.RootElement.GetProperty("stackTrace").GetString(), StringComparison.Ordinal);
    }
}
