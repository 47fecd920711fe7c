using System.Text.Json;

namespace Sdk.Ads;

/// <summary>
/// Decides how each ad load and show turns out, for both networks. Outcomes scripted in code come first (per
/// format), then those of the "ads.loadScript" setting (any format, in order), then the seeded fill rate and
/// show-failure rate, so a run can be repeated exactly.
/// </summary>
public sealed class AdOutcomes
{
    private readonly ServiceSettings _settings;
    private readonly ServiceLog _log;
    private readonly Random _random;
    private readonly Dictionary<AdFormat, Queue<AdLoadOutcome>> _loads = [];
    private readonly Dictionary<AdFormat, Queue<bool>> _shows = [];
    private readonly Queue<AdLoadOutcome> _settingScript = new();
    private string _settingScriptText = "";

    internal AdOutcomes(ISdkHost host, ServiceSettings settings)
    {
        _settings = settings;
        _log = new ServiceLog(host, "ads");
        _random = new Random(unchecked((int)settings.Get(SettingKeys.AdsSeed)));
    }

    /// <summary>The next loads of <paramref name="format"/> turn out so, in order.</summary>
    public void ScriptLoads(AdFormat format, params AdLoadOutcome[] outcomes)
    {
        var queue = QueueOf(_loads, format);
        foreach (var outcome in outcomes)
            queue.Enqueue(outcome);
    }

    /// <summary>The next shows of <paramref name="format"/> succeed (true) or fail (false), in order.</summary>
    public void ScriptShows(AdFormat format, params bool[] succeeds)
    {
        var queue = QueueOf(_shows, format);
        foreach (var succeed in succeeds)
            queue.Enqueue(succeed);
    }

    internal AdLoadOutcome NextLoad(AdFormat format)
    {
        if (_loads.TryGetValue(format, out var scripted) && scripted.TryDequeue(out var outcome))
            return outcome;
        RefreshSettingScript();
        if (_settingScript.TryDequeue(out outcome))
            return outcome;
        return Chance(_settings.Get(SettingKeys.AdsFillRate)) ? AdLoadOutcome.Fill : FailureKind();
    }

    internal bool NextShowSucceeds(AdFormat format)
    {
        if (_shows.TryGetValue(format, out var scripted) && scripted.TryDequeue(out var succeed))
            return succeed;
        return !Chance(_settings.Get(SettingKeys.AdsShowFailureRate));
    }

    internal static AdLoadOutcome? ParseOutcome(string text) => text switch
    {
        "fill" => AdLoadOutcome.Fill,
        "no-fill" => AdLoadOutcome.NoFill,
        "network" => AdLoadOutcome.Network,
        "timeout" => AdLoadOutcome.Timeout,
        "internal" => AdLoadOutcome.Internal,
        "empty" => AdLoadOutcome.Empty,
        _ => null,
    };

    private AdLoadOutcome FailureKind() =>
        ParseOutcome(_settings.Get(SettingKeys.AdsLoadError)) ?? AdLoadOutcome.NoFill;

    private bool Chance(double rate) => rate >= 1 || (rate > 0 && _random.NextDouble() < rate);

    private void RefreshSettingScript()
    {
        var text = _settings.Get(SettingKeys.AdsLoadScript);
        if (text == _settingScriptText)
            return;
        _settingScriptText = text;
        _settingScript.Clear();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (ParseOutcome(part) is { } outcome)
                _settingScript.Enqueue(outcome);
            else
                _log.Warning($"\"ads.loadScript\" entry {JsonSerializer.Serialize(part)} is none of fill, no-fill, network, timeout, internal, empty; skipped");
        }
    }

    private static Queue<T> QueueOf<T>(Dictionary<AdFormat, Queue<T>> map, AdFormat format)
    {
        if (!map.TryGetValue(format, out var queue))
        {
            queue = new Queue<T>();
            map.Add(format, queue);
        }
        return queue;
    }
}
