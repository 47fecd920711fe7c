/*
 * Runs customer sessions through SessionRig, from the first bar to the state after the last
 * session. NextStep checks off one icon and adds time, while NextSession moves on and, if a
 * session remains, opens a popup that pauses the level until Continue closes it. LevelRig supplies
 * the frames, so Step or Run has to pass before animated or delayed effects can be asserted. The
 * last test checks icon fitting alone, without a level.
 */
using Sprig.UI;

namespace Game.Tests.Screens;

public sealed class SessionTests : IDisposable
{
    private readonly LevelRig _level = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void The_bar_shows_the_first_session_with_its_first_icon_pulsing()
    {
        var rig = new SessionRig(_level, 3, 2);
        _level.Run(0.35);

        Assert.Equal("100 110 120", rig.BarShows);
        var icons = rig.Sessions.itemSessions;
        Assert.True(icons[0].Transform.LocalScale.X > 1.01f);
        Assert.Equal(1f, icons[1].Transform.LocalScale.X);
        // The start time is taken at the beginning of the 0.35 second run, not at its end.
        Assert.InRange(rig.Sessions.SessionStartTime, 0.01f, 0.02f);
    }

    [Fact]
    public void Each_sub_task_checks_its_icon_with_particles_and_the_last_wraps_to_the_first()
    {
        var rig = new SessionRig(_level, 3, 2);
        _level.Step();
        var icons = rig.Sessions.itemSessions.ToList();
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            rig.Sessions.NextStep();
            _level.Run(0.35);
            // The step counts 1, 2 and then returns to 0 after the third icon. The session itself
            // does not change and the three checks stay, so wrapping moves only the highlight.
            seen.Add(rig.BarShows + " @" + rig.Sessions.CurrentSession!.Step);
        }

        Assert.Equal(["100v 110 120 @1", "100v 110v 120 @2", "100v 110v 120v @0"], seen);
        Assert.True(UiBuild.Get<Sprig.Rendering.ParticleSystem>(icons[2], "_particleSystem").IsPlaying);
        Assert.True(icons[0].Transform.LocalScale.X > 1.01f, "the first icon is highlighted again");
        Assert.Equal(1f, icons[1].Transform.LocalScale.X, 2);
    }

    [Fact]
    public void Every_sub_task_adds_two_to_four_seconds_never_beyond_the_full_countdown()
    {
        var rig = new SessionRig(_level, 1);
        _level.Step();
        // The seed matters for more than repeatability. Sixty bonuses averaging 3 lift 100 to
        // about 280, but sixty fours would reach 340, and the cap at 300 would then record clipped
        // bonuses such as 0.
        Randoms.Seed(7);
        var bonuses = new HashSet<float>();
        for (var i = 0; i < 60; i++)
        {
            var before = rig.TimeLeft;
            rig.Sessions.NextStep();
            bonuses.Add(rig.TimeLeft - before);
        }
        Assert.Equal([2f, 3f, 4f], bonuses.Order());

        // Even the smallest bonus of 2 would pass the limit from here, so the result must be
        // exactly 300.
        _level.Game.GameTimer.CurrentTime = 299;
        rig.Sessions.NextStep();
        Assert.Equal(300f, rig.TimeLeft);
    }

    [Fact]
    public void The_end_of_a_session_opens_the_popup_with_the_next_one_and_holds_the_level()
    {
        var rig = new SessionRig(_level, 3, 2);
        _level.Step();
        rig.Sessions.NextSession();

        Assert.True(rig.Popup.Object.ActiveSelf);
        Assert.Equal(0f, Time.Scale);
        Assert.True(_level.Game.IsGamePause);
        Assert.Equal([100f, 110f], rig.Popup.SessionIcons.Select(i => i.Icon.Sprite!.Rect.Width));
        Assert.All(rig.Popup.SessionIcons, i => Assert.False(i.IsChecked));
        rig.Popup.Continue();
        Assert.True(rig.Popup.Object.ActiveSelf, "continue waits for the slide to arrive");

        // Time.Scale is 0 at this point, so the form can arrive only if its slide runs on unscaled
        // time.
        _level.Run(0.55);
        Assert.Equal(250f, rig.Form.AnchoredPosition.Y, 1);
        Assert.True(rig.Popup.button.Interactable);
        rig.Popup.Continue();
        Assert.False(rig.Popup.button.Interactable);
        // The bar already shows the second session while the popup is still closing.
        Assert.Equal("100 110", rig.BarShows);

        // Late in the frame that closes the popup the tools are still off; from the next frame on they work.
        var closingFrame = new List<(bool Paused, float Scale)>();
        new SceneObject("Probe").AddComponent<LateProbe>().Check = () =>
        {
            // The count guard keeps only the first frame in which the popup is hidden. In that
            // frame the time scale is back at 1 but the pause flag is still set.
            if (!rig.Popup.Object.ActiveSelf && closingFrame.Count == 0)
                closingFrame.Add((_level.Game.IsGamePause, Time.Scale));
        };
        _level.Run(0.6);
        Assert.Equal([(true, 1f)], closingFrame);
        Assert.False(_level.Game.IsGamePause);
        Assert.Empty(rig.Popup.SessionIcons);
    }

    [Fact]
    public void Only_later_continues_ask_for_the_in_level_interstitial()
    {
        var rig = new SessionRig(_level, 1, 1, 1);
        _level.Step();
        var asked = new List<bool>();
        for (var i = 0; i < 2; i++)
        {
            // The flag is raised before each round, and a request for the interstitial clears it.
            // A flag still up after the popup closes means no ad was asked for.
            rig.Admob.counting = true;
            rig.Sessions.NextSession();
            _level.Run(0.55);
            rig.Popup.Continue();
            _level.Run(0.6);
            asked.Add(!rig.Admob.counting);
        }
        Assert.Equal([false, true], asked);
    }

    [Fact]
    public void After_the_last_session_the_bar_operations_do_nothing()
    {
        var rig = new SessionRig(_level, 2);
        _level.Step();
        rig.Sessions.NextSession();
        Assert.False(rig.Popup.Object.ActiveSelf);
        Assert.Null(rig.Sessions.CurrentSession);

        var left = rig.TimeLeft;
        rig.Sessions.NextStep();
        rig.Sessions.RefreshUI();
        _level.Step();
        Assert.Equal(left, rig.TimeLeft);
        Assert.Equal("100 110", rig.BarShows);
        // The index rests one past the last session, which is why CurrentSession is null while the
        // bar keeps its old icons.
        Assert.Equal(1, rig.Sessions.currentSessionIndex);
    }

    [Fact]
    public void A_level_without_sessions_has_an_empty_bar_and_ignores_sub_tasks()
    {
        var rig = new SessionRig(_level);
        _level.Step();
        rig.Sessions.NextStep();
        Assert.Equal("", rig.BarShows);
        Assert.Equal(100f, rig.TimeLeft);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_session_outside_the_list_is_an_argument_error(int index)
    {
        var rig = new SessionRig(_level, 1, 1);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => rig.Sessions.GetSession(index));
        Assert.Equal("index", e.ParamName);
        // Only the start is compared because .NET appends the parameter name to the message.
        Assert.StartsWith("Index is out of range.", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The sprite's longer side is scaled to the box's shorter side. For 200x100 in a 100x80 box
    /// the scale is 80/200 = 0.4, giving 80x40, although 100x50 would fit as well.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 80, 80, 80)]
    [InlineData(200, 100, 100, 80, 80, 40)]
    [InlineData(100, 200, 100, 80, 40, 80)]
    [InlineData(200, 100, 100, 100, 100, 50)]
    public void An_icon_fits_its_box_by_the_shorter_side_keeping_proportions(int w, int h, float boxW, float boxH, float expectW, float expectH)
    {
        var rect = UiBuild.Rect("Icon", null, new Vector2(10, 10));
        var image = UiBuild.Add<Image>(rect);
        image.Sprite = UiBuild.Sprite(w, h);
        ItemSession.FitInto(image, new Vector2(boxW, boxH));
        Assert.Equal(new Vector2(expectW, expectH), rect.Rect.Size);
    }
}
