/*
 * Simulates banner-style ads, keeping one MediationBannerUnit per ad unit id. Add creates a unit,
 * Load draws an outcome and schedules a timer, and that timer ends in Fill or Fail; with
 * auto-refresh on, Fill schedules the next Load. Show, Hide, Destroy and Fill change the unit's
 * flags and then call Update, which passes the resulting visibility to the overlays. Timers cannot
 * be cancelled here, so each remembers the unit's Generation and does nothing once that number has
 * moved on.
 */
using System.Globalization;
using Sdk.Ads;

namespace Sdk.Mediation;

/// <summary>
/// Banners or medium rectangles of the mediation network. A view is created hidden and shows only when told; with
/// auto-refresh on it loads again every "ad_refresh_seconds" (10..120, 30 when unset) and raises Loaded each time.
/// </summary>
internal sealed class LocalMediationBanner : MediationEvents, IMediationBanner
{
    public const string RefreshParameter = "ad_refresh_seconds";
    private const int DefaultRefreshSeconds = 30;

    private readonly LocalMediationNetwork _network;
    private readonly AdFormat _format;
    private readonly AdSize _size;
    /// <summary>
    /// Holds live units only: Destroy removes the entry, while pending timers may still hold the
    /// removed unit object.
    /// </summary>
    private readonly Dictionary<string, MediationBannerUnit> _units = [];

    public LocalMediationBanner(LocalMediationNetwork network, AdFormat format, AdSize size)
    {
        _network = network;
        _format = format;
        _size = size;
    }

    public event Action<string, MediationAdInfo>? Expanded;

    public event Action<string, MediationAdInfo>? Collapsed;

    public void Create(string adUnitId, AdPosition position) => Add(adUnitId, new ScreenPlacement(position));

    /// <summary>
    /// MathF.Round takes halves to the nearest even number, so 10.5 dp becomes 10 and 11.5 dp
    /// becomes 12.
    /// </summary>
    public void Create(string adUnitId, float xDp, float yDp) =>
        Add(adUnitId, new ScreenPlacement(AdPosition.Custom, (int)MathF.Round(xDp), (int)MathF.Round(yDp)));

    public void SetPlacement(string adUnitId, string placement)
    {
        if (Find(adUnitId, "placement") is { } unit)
        {
            unit.PlacementName = placement;
            Record("placement", adUnitId, placement);
        }
    }

    public void SetExtraParameter(string adUnitId, string key, string? value)
    {
        if (Find(adUnitId, "extra parameter") is { } unit)
        {
            unit.ExtraParameters[key] = value;
            Record("extra-parameter", adUnitId, key + "=" + value);
        }
    }

    /// <summary>
    /// Only sets the flag; no timer starts here. Fill reads the flag when an ad arrives, so the
    /// setting takes effect from the next fill.
    /// </summary>
    public void StartAutoRefresh(string adUnitId)
    {
        if (Find(adUnitId, "auto-refresh") is { } unit)
        {
            unit.AutoRefresh = true;
            Record("auto-refresh", adUnitId, "on, every " + RefreshSeconds(unit).ToString(CultureInfo.InvariantCulture) + " s");
        }
    }

    public void StopAutoRefresh(string adUnitId)
    {
        if (Find(adUnitId, "auto-refresh") is { } unit)
        {
            unit.AutoRefresh = false;
            // Makes pending timers of this unit stale, both a scheduled refresh and a load still
            // waiting for its outcome.
            unit.Generation++;
            Record("auto-refresh", adUnitId, "off");
        }
    }

    public void Load(string adUnitId)
    {
        Record("load", adUnitId);
        // The network's own checks come first. A null result also means the id is not null, which
        // the ContainsKey call on the next line relies on.
        var refused = _network.RefuseLoad(adUnitId);
        if (refused == null && !_units.ContainsKey(adUnitId))
            refused = new MediationError(MediationErrorCode.InvalidAdUnit, "create the view before loading it");
        if (refused != null)
        {
            _network.Host.Post(() => Fail(adUnitId ?? "", refused));
            return;
        }
        var unit = _units[adUnitId];
        if (unit.Destroyed)
            return;
        // A newer load supersedes an older one. If two calls take generations 1 and 2, the first
        // timer finds 1 against 2 and returns, so only the second reports a result.
        var generation = ++unit.Generation;
        // Drawn at the call rather than in the timer, so simulated outcomes are used up in the
        // order of the Load calls, even when a load is later superseded.
        var outcome = _network.Context.AdOutcomes.NextLoad(_format);
        _network.Host.PostDelayed(_network.Settings.Get(SettingKeys.AdsLoadSeconds), () =>
        {
            if (unit.Destroyed || generation != unit.Generation)
                return;
            if (outcome == AdLoadOutcome.Fill)
                Fill(unit, generation);
            else
                Fail(adUnitId, LocalMediationNetwork.ErrorFor(outcome));
        });
    }

    public void Show(string adUnitId)
    {
        if (Find(adUnitId, "show") is { } unit)
        {
            unit.Shown = true;
            Record("show", adUnitId);
            Update(unit);
        }
    }

    public void Hide(string adUnitId)
    {
        if (Find(adUnitId, "hide") is { } unit)
        {
            unit.Shown = false;
            Record("hide", adUnitId);
            Update(unit);
        }
    }

    /// <summary>
    /// Destroying an unknown id is silently ignored, unlike the other calls, which log a warning
    /// through Find.
    /// </summary>
    public void Destroy(string adUnitId)
    {
        if (!_units.Remove(adUnitId, out var unit))
            return;
        unit.Destroyed = true;
        unit.Generation++;
        Record("destroy", adUnitId);
        // IsVisible is already false because Destroyed is set, so this takes the banner off the
        // overlays.
        Update(unit);
    }

    internal void OnClicked(MediationBannerUnit unit)
    {
        if (!unit.IsVisible)
            return;
        // Taken at the click, so a placement changed before the posted action runs does not alter
        // what the events report.
        var info = InfoOf(unit);
        _network.Host.Post(() =>
        {
            Record("clicked", unit.AdUnitId);
            RaiseClicked(info);
            Expanded?.Invoke(unit.AdUnitId, info);
            Collapsed?.Invoke(unit.AdUnitId, info);
        });
    }

    /// <summary>
    /// Reads the period from the unit's extra parameters and limits it to 10..120: "45" gives 45,
    /// "5" gives 10 and "300" gives 120. A missing, null, non-numeric or overflowing value gives
    /// 30.
    /// </summary>
    internal static int RefreshSeconds(MediationBannerUnit unit) =>
        unit.ExtraParameters.TryGetValue(RefreshParameter, out var text)
            && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds)
            ? Math.Clamp(seconds, 10, 120)
            : DefaultRefreshSeconds;

    private void Add(string adUnitId, ScreenPlacement placement)
    {
        adUnitId ??= "";
        // Creating an id again replaces its view. The old unit must be marked destroyed first,
        // because its timers would otherwise reload by id and so act on the new unit.
        if (_units.ContainsKey(adUnitId))
            Destroy(adUnitId);
        _units[adUnitId] = new MediationBannerUnit(this, adUnitId, _format, _size, placement);
        Record("create", adUnitId, placement.Position == AdPosition.Custom ? $"at {placement.XDp},{placement.YDp} dp" : placement.Position.ToString());
    }

    private void Fill(MediationBannerUnit unit, int generation)
    {
        unit.Loaded = true;
        var info = InfoOf(unit);
        Record("loaded", unit.AdUnitId);
        // Runs before RaiseLoaded, so a banner already told to show is on the overlays by the time
        // handlers run.
        Update(unit);
        RaiseLoaded(info);
        // Checked after the Loaded handlers, so a handler that calls Show makes this fill count as
        // paid. A fill that stays hidden earns nothing, and a later Show does not pay for it.
        if (unit.IsVisible)
        {
            Record("revenue", unit.AdUnitId);
            RaiseRevenuePaid(info);
        }
        if (!unit.AutoRefresh)
            return;
        // The period is read when the timer is set, so a changed parameter applies from the next
        // fill. The reload goes through Load, which raises the generation and draws a fresh
        // outcome.
        _network.Host.PostDelayed(RefreshSeconds(unit), () =>
        {
            if (!unit.Destroyed && unit.AutoRefresh && generation == unit.Generation)
                Load(unit.AdUnitId);
        });
    }

    private void Fail(string adUnitId, MediationError error)
    {
        Record("load-failed", adUnitId, error.ToString());
        RaiseLoadFailed(adUnitId, error);
    }

    /// <summary>
    /// Looks up a live unit for the calls that need one. A null or unknown id gives null and a
    /// warning naming the attempted action, and the caller then does nothing.
    /// </summary>
    private MediationBannerUnit? Find(string adUnitId, string what)
    {
        if (adUnitId != null && _units.TryGetValue(adUnitId, out var unit))
            return unit;
        _network.Host.Log(SdkLogLevel.Warning, $"[mediation] {what} for {_format} \"{adUnitId}\" ignored: the view was not created");
        return null;
    }

    private void Update(MediationBannerUnit unit) => _network.Context.Overlays.SetBannerVisible(unit, unit.IsVisible);

    private MediationAdInfo InfoOf(MediationBannerUnit unit) => _network.InfoFor(unit.AdUnitId, _format, unit.PlacementName);

    private void Record(string eventName, string? adUnitId, string? detail = null) =>
        _network.Records.Add(LocalMediationNetwork.NetworkName, eventName, _format, adUnitId, detail);
}
