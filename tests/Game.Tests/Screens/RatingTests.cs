/*
 * Checks when the rating prompt appears and what follows from the chosen stars. Build wakes the
 * manager with a popup made by hand, under a fixed clock and with a local store review service.
 * Tests then call PopupReview for the prompt, Rate for the player's answer, or StartReview to go
 * straight to the store flow. Results are read from the popup, the preferences, the recorded
 * analytics events and the log.
 */
using System.Globalization;
using Game.Tests.Services;
using Sdk;
using Sprig.Storage;
using Sprig.UI;

namespace Game.Tests.Screens;

public sealed class RatingTests : IDisposable
{
    /// <summary>
    /// The evening hour matters: stored prompts carry only a date, so the tests show that whole
    /// calendar days are compared and not elapsed hours.
    /// </summary>
    private static readonly DateTime Today = new(2026, 3, 10, 18, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// These fields are filled by Build, which a test calls first because some need their own
    /// service settings. Dispose allows for a world that was never made.
    /// </summary>
    private ServiceWorld _world = null!;
    private RattingManager _manager = null!;
    private PopupRateStar _popup = null!;
    private SceneObject _hand = null!;

    public void Dispose() => _world?.Dispose();

    private void Build(Action<ServiceSettings>? configure = null)
    {
        _world = new ServiceWorld(configure);
        // The clock is set before any game object wakes, so nothing in the test sees another day.
        _world.Runtime.Time.UtcNow = Today;
        var game = HomeObjects.Woken<GameSystem>("GameSystem", g => UiBuild.Set(g, "_levelListData", HomeObjects.Catalogue("Level01", "Level02", "Level03")));
        game.Enabled = false;
        // The index is zero-based, so the events in these tests report level 3.
        game.LevelActive = 2;
        var loading = new SceneObject("LoadingSystem").AddComponent<LoadingSystem>();
        loading.IsLoadDone = true;
        HomeObjects.Analytics();
        var canvas = UiBuild.Canvas();
        var root = UiBuild.Rect("PopupRateStar", canvas.Transform, new Vector2(800, 600), active: false);
        var form = UiBuild.Rect("Form", root, new Vector2(800, 600));
        _popup = UiBuild.Add<PopupRateStar>(root);
        UiBuild.Set(_popup, "_mainForm", form);
        _popup.stars = Enumerable.Range(0, 5).Select(i =>
        {
            var star = UiBuild.Rect("Star" + i, form, new Vector2(100, 100), new Vector2(-240 + 120 * i, 0));
            // The fill must be the star's first child, since Lit reads child 0; it starts
            // inactive, so a lit star proves that the popup switched it on.
            UiBuild.Rect("Filled", star, new Vector2(100, 100), active: false);
            return star;
        }).ToArray();
        _hand = new SceneObject("Hand", form);
        UiBuild.Set(_popup, "_hand", _hand);
        _manager = HomeObjects.Woken<RattingManager>("RattingManager", m => m.popup = _popup);
        // The settings are static and some tests change or clear them, so a new instance keeps one
        // test's choice out of the next.
        RateUsConfig.Instance = new RateUsConfig();
    }

    private Sdk.AppServices.LocalAnalytics Analytics => _world.Local.AppServices.Analytics;

    /// <summary>
    /// Draws the row of stars as text, for example "**..." when the first two are lit.
    /// </summary>
    private string Lit => string.Concat(_popup.stars.Select(s => s.GetChild(0).Object.ActiveSelf ? "*" : "."));

    /// <summary>
    /// Gives the date in the form the prompt stores, with the invariant culture so that the
    /// machine's locale cannot alter it.
    /// </summary>
    private static string Day(int offset) => Today.Date.AddDays(offset).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// One whole day counts as 1440 against the interval, and reaching it exactly is enough: a
    /// prompt from yesterday passes at 1440 and fails at 1441, and two days pass at 2880. A prompt
    /// from today counts as 0, which only an interval of 0 accepts; a date in the future does not
    /// prompt. With nothing stored the prompt comes at once.
    /// </summary>
    [Theory]
    [InlineData(null, 600, true)]
    [InlineData(0, 600, false)]
    [InlineData(-1, 600, true)]
    [InlineData(-1, 1440, true)]
    [InlineData(-1, 1441, false)]
    [InlineData(-2, 2880, true)]
    [InlineData(-2, 2881, false)]
    [InlineData(-30, 600, true)]
    [InlineData(1, 600, false)]
    [InlineData(0, 0, true)]
    public void The_prompt_comes_when_whole_days_since_the_last_one_reach_the_interval(int? lastPromptDay, int interval, bool prompted)
    {
        Build();
        RateUsConfig.Instance!.secondsInterval = interval;
        if (lastPromptDay is { } d)
            Prefs.SetString("ratting_time", Day(d));

        _manager.PopupReview();

        Assert.Equal(prompted, _popup.Object.ActiveSelf);
        // A shown prompt moves the stored date to today, while a refused one leaves the earlier
        // date, so the wait is not started again.
        Assert.Equal(prompted || lastPromptDay == null ? Day(0) : Day(lastPromptDay!.Value), Prefs.GetString("ratting_time", Day(0)));
    }

    /// <summary>
    /// The cases are another date format, a word, an empty text, and a date of the right shape
    /// whose day does not exist.
    /// </summary>
    [Theory]
    [InlineData("10/03/2026")]
    [InlineData("yesterday")]
    [InlineData("")]
    [InlineData("2026-02-30")]
    public void A_stored_date_that_does_not_read_as_a_date_counts_as_no_earlier_prompt(string stored)
    {
        Build();
        Prefs.SetString("ratting_time", stored);

        _manager.PopupReview();

        Assert.True(_popup.Object.ActiveSelf);
        Assert.Equal(Day(0), Prefs.GetString("ratting_time", ""));
        Assert.Contains(_world.Log.Of(LogType.Warning), w => w.Contains("not a date", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("reviewed")]
    [InlineData("disabled")]
    [InlineData("no settings")]
    public void No_prompt_after_a_review_when_switched_off_or_without_settings(string why)
    {
        Build();
        switch (why)
        {
            case "reviewed":
                Prefs.SetInt("isRatting", 1);
                break;
            case "disabled":
                RateUsConfig.Instance!.enableRatting = false;
                break;
            default:
                RateUsConfig.Instance = null;
                break;
        }
        _manager.PopupReview();
        Assert.False(_popup.Object.ActiveSelf);
        // A refused prompt must not store a date either, or it would delay the first real one.
        Assert.False(Prefs.HasKey("ratting_time"));
    }

    [Fact]
    public void The_popup_opens_at_five_stars_with_the_hand_and_a_star_tap_picks_its_count()
    {
        Build();
        _manager.PopupReview();
        // Gives the form time to finish its opening and reach full scale before that is measured.
        _world.Run(0.3);
        Assert.Equal("*****", Lit);
        Assert.True(_hand.ActiveSelf);
        Assert.Equal(1f, _popup.Transform.GetChild(0).LocalScale.X, 2);
        var opened = Analytics.EventsNamed("popup_rate_star").Single();
        Assert.Equal("level=3", opened.Parameters.Single().Name + "=" + opened.Parameters.Single().TextValue);

        _popup.stars[1].GetComponent<Button>()!.OnSubmit();
        // The popup's star is a zero-based index, so the second star gives 1 and lights two.
        Assert.Equal(1, _popup.star);
        Assert.Equal("**...", Lit);
        Assert.False(_hand.ActiveSelf);
    }

    [Fact]
    public void Four_stars_close_without_a_review()
    {
        Build();
        _manager.PopupReview();
        _world.Step();
        // Index 3 is the fourth star; the event carries the same index, so it reports 3 and not 4.
        _popup.SetStar(3);
        _popup.Rate();
        // The wait outlasts the pause before a five-star review starts, so an empty call list
        // really means that no review was begun.
        _world.Run(3);

        var sent = Analytics.EventsNamed("rate_star_btn").Single();
        Assert.Equal(("3", 3L), (sent["level"].TextValue, sent["star"].IntegerValue));
        Assert.False(_popup.Object.ActiveSelf);
        Assert.Empty(_world.Local.StoreReview.Calls);
        Assert.DoesNotContain("BeginRatting", _world.Log.Of(LogType.Log));
    }

    [Fact]
    public void Five_stars_start_the_store_review_and_a_completed_flow_ends_all_prompting()
    {
        Build();
        _manager.PopupReview();
        _world.Step();
        // No star is picked first, because the popup already opens at five.
        _popup.Rate();
        // The store must not be called straight away; just under a second after the answer there
        // is still no call.
        _world.Run(0.9);
        Assert.Empty(_world.Local.StoreReview.Calls);
        Assert.True(_world.RunUntil(() => _world.Local.Context.Overlays.Current is ReviewOverlay, 3));
        Assert.Contains("BeginRatting", _world.Log.Of(LogType.Log));
        var started = _world.Now;
        _world.Run(2);

        ((ReviewOverlay)_world.Local.Context.Overlays.Current!).Rate(5);
        _world.Run(0.2);

        var done = Analytics.EventsNamed("rate_star").Single();
        Assert.Equal("3", done["level"].TextValue);
        Assert.Equal(1, done["result"].IntegerValue);
        // The overlay stays open for 2 seconds before it is answered, so the duration in
        // milliseconds must be near 2000. The upper bound is the world time since the overlay was
        // seen, plus 50 for the frames around it.
        Assert.InRange(done["duration"].IntegerValue, 1900, (long)((_world.Now - started) * 1000) + 50);
        Assert.Equal(1, Prefs.GetInt("isRatting", 0));
        // The flag must already be in the preferences file, not only in memory, so that it
        // outlives the session.
        Assert.Contains("\"isRatting\"", File.ReadAllText(_world.Runtime.Preferences.FilePath!));
        // Five days on, the date of the last prompt is no longer today's, which leaves the review
        // flag to hold the popup back.
        _world.Runtime.Time.UtcNow = Today.AddDays(5);
        _manager.PopupReview();
        Assert.False(_popup.Object.ActiveSelf);
    }

    [Fact]
    public void The_review_waits_for_loading_to_finish()
    {
        Build();
        LoadingSystem.Instance.IsLoadDone = false;
        // The review is started directly, without the popup, and three seconds without a call show
        // that it waits on the loader and not just on a timer.
        _manager.StartReview();
        _world.Run(3);
        Assert.Empty(_world.Local.StoreReview.Calls);
        LoadingSystem.Instance.IsLoadDone = true;
        _world.Run(2);
        Assert.Contains("request", _world.Local.StoreReview.Calls);
    }

    /// <summary>
    /// The outcome is either the event expected, written as its name, duration and result, or the
    /// text of the logged error, in which case no event is sent.
    /// </summary>
    [Theory]
    [InlineData("no-ticket", "rate_star 0 0", false)]
    [InlineData("request-error", "Unavailable", false)]
    [InlineData("launch-error", "Internal", false)]
    public void Review_service_failures_are_logged_and_leave_later_prompts_possible(string mode, string outcome, bool reviewed)
    {
        Build(s => s.Set(SettingKeys.StoreReviewMode, mode));
        _manager.StartReview();
        _world.Run(4);

        var sent = Analytics.EventsNamed("rate_star");
        if (outcome.StartsWith("rate_star", StringComparison.Ordinal))
            Assert.Equal(outcome, "rate_star " + sent.Single()["duration"].IntegerValue + " " + sent.Single()["result"].IntegerValue);
        else
        {
            Assert.Empty(sent);
            Assert.Contains(outcome, _world.Log.Of(LogType.Error));
        }
        // Without the isRatting key the manager does not count the player as having reviewed, so
        // it can prompt again.
        Assert.Equal(reviewed, Prefs.HasKey("isRatting"));
    }
}
