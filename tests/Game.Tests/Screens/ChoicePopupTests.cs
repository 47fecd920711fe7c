/*
 * Drives the choose-an-item popup through ChoiceRig inside a LevelRig world. A test opens the
 * popup with generated entries, taps cells or calls Next, advances time with Run or Step, and then
 * reads the rig's Previewed and Confirmed records or the state of the scene objects. The level is
 * a field initialiser, so it exists before the constructor builds the ad manager and the rig in
 * it. The stored ChoiceItemTutorial value decides whether the hand takes part.
 */
using Sprig.Storage;
using Sprig.UI;

namespace Game.Tests.Screens;

public sealed class ChoicePopupTests : IDisposable
{
    private readonly LevelRig _level = new();
    private readonly ChoiceRig _rig;

    public ChoicePopupTests()
    {
        ChoiceRig.NoAds();
        _rig = new ChoiceRig();
    }

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Runs 0.6 s after opening so that positions, alpha and cell scales are at rest when asserted.
    /// Tests of the hand call Open directly and step two frames instead.
    /// </summary>
    private void OpenAndSettle(List<ItemChoice> entries)
    {
        _rig.Open(entries);
        _level.Run(0.6);
    }

    [Fact]
    public void Opening_selects_and_reports_the_first_entry_and_each_new_tap_reports_at_once()
    {
        OpenAndSettle(ChoiceRig.Entries(3));
        Assert.Equal(["item0"], _rig.Previewed);

        _rig.Tap(1);
        // The repeated tap on the selected cell must add nothing: three taps give two new reports.
        _rig.Tap(1);
        _rig.Tap(2);
        Assert.Equal(["item0", "item1", "item2"], _rig.Previewed);
        Assert.Same(_rig.Popup.ItemChoices[2], _rig.Popup.SelectedItem);
        _level.Run(0.6);
        Assert.Equal(1.2f, _rig.Popup.ItemChoices[2].Transform.LocalScale.X, 2);
        Assert.Equal(1f, _rig.Popup.ItemChoices[1].Transform.LocalScale.X, 2);
        // The rig gives each cell sprites 20 and 30 wide, so a width of 30 tells that the selected
        // cell shows the second one.
        Assert.Equal(30f, _rig.Popup.ItemChoices[2].GetComponent<Image>()!.Sprite!.Rect.Width);
    }

    [Fact]
    public void While_open_the_level_is_held_and_the_backdrop_dimmed()
    {
        OpenAndSettle(ChoiceRig.Entries(2));
        Assert.Equal(0f, Time.Scale);
        Assert.True(_level.Game.IsGamePause);
        Assert.Equal(250f, _rig.Form.AnchoredPosition.Y, 1);
        Assert.Equal(0.5f, _rig.Backdrop.Alpha, 2);
        // Instances may carry a "(Clone)" suffix, so it is stripped before the names are compared.
        // The list also proves that two entries make exactly two cells.
        Assert.Equal(["Cell", "Cell"], _rig.Content.Children.Select(c => c.Object.Name.Replace("(Clone)", "").Trim()));
    }

    [Fact]
    public void Confirming_closes_the_popup_first_and_then_reports_the_choice_final_once()
    {
        // Marks the tutorial as already done, which keeps the hand out of this test.
        Prefs.SetInt("ChoiceItemTutorial", 1);
        OpenAndSettle(ChoiceRig.Entries(3));
        _rig.Tap(1);

        _rig.Popup.Next();
        // A second confirm while the popup is still closing must not lead to a second report.
        _rig.Popup.Next();
        // The report comes only after the closing time has run, so right after Next the count is
        // still 0 while the buttons are already locked.
        Assert.Equal(0, _rig.Confirmed);
        Assert.All(_rig.Popup.ItemChoices, c => Assert.False(c.button.Interactable));
        _level.Run(0.6);

        Assert.Equal(1, _rig.Confirmed);
        Assert.False(_rig.Popup.Object.ActiveSelf);
        Assert.False(_level.Game.IsGamePause);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(1f, _rig.Backdrop.Alpha, 2);
        Assert.Equal(["item0", "item1"], _rig.Previewed);
    }

    [Fact]
    public void An_ad_entry_shows_the_ad_marker_and_is_confirmed_even_when_no_ad_can_be_shown()
    {
        // The argument is an index, not a count: only item2 is an ad entry, so the marker stays
        // hidden while item0 is selected.
        OpenAndSettle(ChoiceRig.Entries(3, withAds: 2));
        Assert.False(_rig.AdMarker.ActiveSelf);
        _rig.Tap(2);
        Assert.True(_rig.AdMarker.ActiveSelf);
        Assert.All(_rig.Popup.ItemChoices, c => Assert.False(UiBuild.Get<Image>(c, "_ads").Object.ActiveSelf));

        _rig.Popup.Next();
        _level.Run(0.6);

        // The logged error shows that a reward was requested; the choice is confirmed all the
        // same.
        Assert.Contains("Reward request!", _level.Log.Of(LogType.Error));
        Assert.Equal(1, _rig.Confirmed);
        // This test never writes the value itself, so the 1 was stored by the popup's own run.
        Assert.Equal(1, Prefs.GetInt("ChoiceItemTutorial", 0));
    }

    [Fact]
    public void A_second_popup_in_the_level_reuses_the_cells_and_starts_again_at_entry_zero()
    {
        Prefs.SetInt("ChoiceItemTutorial", 1);
        OpenAndSettle(ChoiceRig.Entries(3));
        var firstCells = _rig.Popup.ItemChoices.ToList();
        _rig.Tap(2);
        _rig.Popup.Next();
        _level.Run(0.6);

        var second = ChoiceRig.Entries(2);
        // The prefix makes the second list's ids differ from the first, so a report from a stale
        // entry would show up.
        second.ForEach(e => e.id = "b" + e.id);
        _rig.Previewed.Clear();
        OpenAndSettle(second);
        _rig.Tap(1);

        Assert.Equal(["bitem0", "bitem1"], _rig.Previewed);
        // Both cells now in use must be among the three objects of the first opening, so none was
        // newly created.
        Assert.Subset(firstCells.ToHashSet(), _rig.Popup.ItemChoices.ToHashSet());
        Assert.Equal(2, _rig.Content.Children.Count(c => c.Object.ActiveSelf));
    }

    [Fact]
    public void The_first_popup_ever_walks_the_hand_over_the_next_cells_to_the_confirm_button()
    {
        _rig.Open(ChoiceRig.Entries(5));
        Assert.False(_rig.Hand.Object.ActiveSelf);
        _level.Step(2);
        Assert.True(_rig.Hand.Object.ActiveSelf);
        var seen = new List<string> { _rig.HandTarget() };
        foreach (var cell in new[] { 1, 2, 3, 4 })
        {
            _rig.Tap(cell);
            seen.Add(_rig.HandTarget());
        }
        // The first item is the target before any tap. With five entries the hand stops at cells 1
        // to 3 and then stays on the confirm button, even though cell 4 exists.
        Assert.Equal(["cell1", "cell2", "cell3", "next", "next"], seen);

        _rig.Popup.Next();
        Assert.False(_rig.Hand.Object.ActiveSelf);
        _level.Run(0.6);
        OpenAndSettle(ChoiceRig.Entries(5));
        Assert.False(_rig.Hand.Object.ActiveSelf);
    }

    /// <summary>
    /// With one entry the loop never runs and the hand starts on the confirm button; with four, the
    /// taps lead it over cells 1, 2 and 3 first.
    /// </summary>
    [Theory]
    [InlineData(1, "next")]
    [InlineData(2, "cell1 next")]
    [InlineData(3, "cell1 cell2 next")]
    [InlineData(4, "cell1 cell2 cell3 next")]
    public void With_fewer_entries_the_hand_visits_the_cells_there_are_then_the_confirm_button(int entries, string route)
    {
        _rig.Open(ChoiceRig.Entries(entries));
        _level.Step(2);
        var seen = new List<string> { _rig.HandTarget() };
        for (var i = 1; i < entries; i++)
        {
            _rig.Tap(i);
            seen.Add(_rig.HandTarget());
        }
        Assert.Equal(route, string.Join(" ", seen.Distinct()));
        _rig.Popup.Next();
        _level.Run(0.6);
        Assert.Equal(1, _rig.Confirmed);
    }

    [Fact]
    public void The_hand_follows_a_cell_that_scrolls()
    {
        _rig.Open(ChoiceRig.Entries(5));
        _level.Step(2);
        var before = _rig.Hand.AnchoredPosition;
        _rig.Popup.scrollRect.HorizontalNormalizedPosition = 1f;
        // Called directly, so the check does not hang on a scroll event being raised. Five cells
        // of 200 in a strip of 500 leave about 500 to scroll, well over the 100 asked for.
        _rig.Popup.UpdateScroll(Vector2.One);
        Assert.True(_rig.Hand.AnchoredPosition.X < before.X - 100f, $"{before} -> {_rig.Hand.AnchoredPosition}");
        Assert.Equal("cell1", _rig.HandTarget());
    }

    [Fact]
    public void A_wide_icon_fits_its_cell_box_at_full_width()
    {
        OpenAndSettle(ChoiceRig.Entries(1));
        // The icon is 200 × 100 and the box 100 × 100: width fills to 100 and height follows the
        // aspect ratio to 50.
        Assert.Equal(new Vector2(100, 50), _rig.Popup.ItemChoices[0].Icon.RectTransform.Rect.Size);
    }
}
