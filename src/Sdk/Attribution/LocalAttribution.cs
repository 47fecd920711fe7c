/*
 * Simulates an install-attribution service on the local machine. Initialize checks the app token,
 * writes a start record and queues one delayed answer on the host; that answer later sets
 * Delivered, is written to the file and reaches the config's callback. IsStarted gates both public
 * calls: a refused start leaves it false, so a later Initialize with a good token still works.
 * Nothing here locks, so calls belong on the thread that pumps the host.
 */
namespace Sdk.Attribution;

/// <summary>
/// Attribution stand-in. It starts only with a well-formed app token (12 lower-case letters or digits), logged
/// masked; without one it says once that it is not configured and ignores every call. Once started it answers
/// the attribution set in "attribution.*" after "attribution.answerSeconds" (once a run), and records everything
/// in attribution.jsonl.
/// </summary>
public sealed class LocalAttribution : IAttribution
{
    private readonly SdkContext _context;
    private readonly ServiceLog _log;
    private readonly JsonLinesFile _file;
    /// <summary>
    /// Accepted items only, in call order; they stay in memory for the whole run.
    /// </summary>
    private readonly List<AdRevenue> _revenues = [];

    public LocalAttribution(SdkContext context)
    {
        _context = context;
        _log = new ServiceLog(context.Host, "attribution");
        _file = context.Records(RecordFiles.Attribution);
    }

    public bool IsStarted { get; private set; }

    public AttributionConfig? Config { get; private set; }

    public IReadOnlyList<AdRevenue> Revenues => _revenues;

    /// <summary>What was handed to the callback, if anything yet.</summary>
    public AttributionInfo? Delivered { get; private set; }

    public void Initialize(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        // A second start would replace Config and queue a second answer.
        if (IsStarted)
        {
            _log.Warning("already started; the second start is ignored");
            return;
        }
        // Only null counts as missing; an empty token goes on to the format check and fails there
        // on length.
        if (config.AppToken == null)
        {
            _log.Once("not-configured", SdkLogLevel.Warning,
                $"not configured: no app token (set {ServiceSecrets.AttributionAppTokenVariable} or \"attributionAppToken\" in {ServiceSecrets.FileName}); attribution is off this run");
            return;
        }
        if (!IsWellFormed(config.AppToken))
        {
            _log.Once("not-configured", SdkLogLevel.Warning,
                $"the app token {SecretMask.Mask(config.AppToken)} is not 12 lower-case letters or digits; attribution is off this run");
            return;
        }
        // Set only after both token checks, so a refused start changes no state.
        IsStarted = true;
        Config = config;
        _log.Info($"started with app token {SecretMask.Mask(config.AppToken)}, {config.Environment}, send in background {(config.SendInBackground ? "on" : "off")}");
        _file.Append(writer =>
        {
            writer.WriteString("type", "start");
            writer.WriteString("appToken", SecretMask.Mask(config.AppToken));
            writer.WriteString("environment", config.Environment == AttributionEnvironment.Production ? "production" : "sandbox");
            writer.WriteBoolean("sendInBackground", config.SendInBackground);
        });
        ScheduleAnswer(config);
    }

    public void TrackAdRevenue(AdRevenue revenue)
    {
        ArgumentNullException.ThrowIfNull(revenue);
        if (!IsStarted)
        {
            _log.Once("revenue-dropped", SdkLogLevel.Info, "ad revenue before (or without) a start is dropped");
            return;
        }
        _revenues.Add(revenue);
        _file.Append(writer =>
        {
            writer.WriteString("type", "ad-revenue");
            writer.WriteString("source", revenue.Source);
            // WriteNumber throws on NaN and infinity, which JSON cannot hold, so these are written
            // as null, like a missing amount. Zero and negative amounts pass through.
            if (revenue.Revenue is { } amount && double.IsFinite(amount))
                writer.WriteNumber("revenue", amount);
            else
                writer.WriteNull("revenue");
            writer.WriteString("currency", revenue.Currency);
            writer.WriteString("network", revenue.Network);
            writer.WriteString("adUnit", revenue.AdUnit);
            writer.WriteString("placement", revenue.Placement);
        });
    }

    /// <summary>
    /// ASCII only: "abc123def456" passes, "ABC123def456" fails on case and "abc123" on length.
    /// </summary>
    internal static bool IsWellFormed(string token) =>
        token.Length == 12 && token.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9');

    private void ScheduleAnswer(AttributionConfig config)
    {
        var settings = _context.Settings;
        // "never" queues nothing, "null" delivers a null attribution, and other text builds one
        // from the settings. They are read here, at the start, not when the answer fires.
        var answer = settings.Get(SettingKeys.AttributionAnswer);
        if (answer == "never")
            return;
        var info = answer == "null" ? null : new AttributionInfo(
            settings.Get(SettingKeys.AttributionNetwork), settings.Get(SettingKeys.AttributionCampaign),
            settings.Get(SettingKeys.AttributionAdgroup), settings.Get(SettingKeys.AttributionCreative),
            settings.Get(SettingKeys.AttributionTrackerName));
        // SdkHost only queues the action, even for a delay of 0, so the callback runs in a later
        // pump and not inside Initialize.
        _context.Host.PostDelayed(settings.Get(SettingKeys.AttributionAnswerSeconds), () =>
        {
            Delivered = info;
            _file.Append(writer =>
            {
                writer.WriteString("type", "attribution");
                // The return below leaves only this writer lambda; the callback still runs, with
                // null.
                if (info == null)
                {
                    writer.WriteNull("attribution");
                    return;
                }
                writer.WriteStartObject("attribution");
                writer.WriteString("network", info.Network);
                writer.WriteString("campaign", info.Campaign);
                writer.WriteString("adgroup", info.Adgroup);
                writer.WriteString("creative", info.Creative);
                writer.WriteString("trackerName", info.TrackerName);
                writer.WriteEndObject();
            });
            // Read from the config at answer time, so a handler assigned after Initialize but
            // before the delay ends is still called.
            config.AttributionChanged?.Invoke(info);
        });
    }
}
