using System.Collections;
using System.Globalization;
using Sdk;
using Sdk.AppServices;
using Sdk.StoreReview;
using Sprig.Storage;
using Sprig.Timing;

/// <summary>
/// The rating prompt: the gate that decides whether the five-star popup may show after a win, and the store's
/// in-app review flow that a five-star choice starts. Once a review flow has completed ("isRatting") nothing
/// prompts again; until then at most one prompt per UTC day (with the default interval).
/// Order: <see cref="Initialize"/> takes the review service; <see cref="PopupReview"/> is the win popup's
/// entry; <see cref="StartReview"/> waits for loading to finish and 1 s more, then asks for a flow and
/// launches it.
/// </summary>
public class RattingManager : Singleton<RattingManager>
{
    public const string Key_Ratting = "isRatting";

    public const string KEY_TIME_RATTING = "ratting_time";

    private const string DateFormat = "yyyy-MM-dd";

    private IStoreReview _reviewManager;

    private ReviewTicket _playReviewInfo;

    public PopupRateStar popup;

    private double _reviewStartedAt;

    protected override void Initialize()
    {
        base.Initialize();
        _reviewManager = SdkServices.Current.StoreReview;
    }

    /// <summary>Shows the rate-us popup when the settings in force allow a prompt now.</summary>
    public void PopupReview()
    {
        var config = RateUsConfig.Instance;
        if (config == null || !config.enableRatting || Prefs.HasKey(Key_Ratting))
            return;
        var today = Runtime.Current.Time.UtcNow.Date;
        if (TryReadLastPrompt(out var last) && (today - last).Days * 1440 < config.secondsInterval)
            return;
        Prefs.SetString(KEY_TIME_RATTING, today.ToString(DateFormat, CultureInfo.InvariantCulture));
        if (popup.Alive())
            popup.Show();
        else
            Log.Warning("RattingManager: no rate-us popup is assigned");
    }

    public void StartReview() => StartRoutine(Review());

    /// <summary>1-based number of the level the rating is about.</summary>
    internal static string LevelNumber()
    {
        var run = Find.First<GameSystem>(includeInactive: true);
        var index = run.Alive() ? run.LevelActive : Prefs.GetInt("LevelActive", 0);
        return (index + 1).ToString(CultureInfo.InvariantCulture);
    }

    internal static void Track(string name, params AnalyticsParameter[] parameters)
    {
        if (GoogleFirebase.Exists())
            GoogleFirebase.Instance.Tracking(name, parameters);
    }

    // Only "yyyy-MM-dd" is ever written; anything else is damaged data and counts as no earlier prompt.
    private static bool TryReadLastPrompt(out DateTime date)
    {
        date = default;
        if (!Prefs.HasKey(KEY_TIME_RATTING))
            return false;
        var text = Prefs.GetString(KEY_TIME_RATTING, "");
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date))
            return true;
        Log.Warning("RattingManager: \"" + KEY_TIME_RATTING + "\" holds \"" + text + "\", which is not a date; taken as no earlier prompt");
        return false;
    }

    private IEnumerator Review()
    {
        yield return Yield.Until(static () => LoadingSystem.Instance.IsLoadDone);
        yield return Yield.RealSeconds(1f);
        Log.Info("BeginRatting");
        _reviewManager.RequestReviewFlow(OnReviewFlowAnswered);
    }

    private void OnReviewFlowAnswered(ReviewFlowRequest answer)
    {
        if (answer.Error != ReviewErrorCode.None)
        {
            Log.Error(answer.Error.ToString());
            return;
        }
        if (answer.Ticket == null)
        {
            Track("rate_star", AnalyticsParameter.Text("level", LevelNumber()), AnalyticsParameter.Integer("duration", 0),
                AnalyticsParameter.Integer("result", 0));
            return;
        }
        _playReviewInfo = answer.Ticket;
        _reviewStartedAt = Runtime.Current.Time.RealTime;
        _reviewManager.LaunchReviewFlow(_playReviewInfo, OnReviewFlowEnded);
    }

    private void OnReviewFlowEnded(ReviewErrorCode code)
    {
        _playReviewInfo = null;
        var elapsed = (long)((Runtime.Current.Time.RealTime - _reviewStartedAt) * 1000.0);
        if (code != ReviewErrorCode.None)
        {
            Log.Error(code.ToString());
            return;
        }
        Prefs.SetInt(Key_Ratting, 1);
        Prefs.Save();
        Track("rate_star", AnalyticsParameter.Text("level", LevelNumber()), AnalyticsParameter.Integer("duration", elapsed),
            AnalyticsParameter.Integer("result", 1));
    }
}
