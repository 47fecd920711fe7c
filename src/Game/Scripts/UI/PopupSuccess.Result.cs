/*
 * Stores a win in the player's data and plays the popup's reveal. SetStart raises the level's
 * stars first and then moves the frontier, reading the won level from GameSystem. Reveal runs on
 * its own path: it opens the popup, plays the stars one after another and, when that sequence
 * completes, calls ShowButtons, which brings in the buttons and stops time. Both paths take the
 * star count as an argument, so the caller must pass the same one.
 */
using Sprig.Storage;
using Sprig.Tweening;
using Sprig.UI;

// The win popup's reveal and the recording of the result in the save.
public partial class PopupSuccess
{
    /// <summary>
    /// Records the win: the level's best stars, then the player's frontier (<see cref="PlayerData.PlayerLevel"/>)
    /// moves on by one level, catching up when the level won lies right after it (as after a skip). The frontier
    /// never leaves the catalogue.
    /// </summary>
    public void SetStart(int numStar)
    {
        // Comes first because it unlocks a won level that has no record yet, and the unlock test
        // below depends on that state.
        RaiseBestStars(numStar);
        EventDispatcher.Instance.Dispatch("reloadLevel");
        var catalogue = LevelManager.Instance.LevelListData;
        if (catalogue == null)
            return;
        var player = PlayerData.Instance;
        var won = GameSystem.Instance.LevelActive;
        var frontier = player.PlayerLevel;
        var count = catalogue.Count;
        if (frontier + 1 >= count)
            return;
        var afterFrontier = catalogue[frontier + 1];
        // The usual win: with frontier 4 and level 5 still locked, level 5 is unlocked and the
        // frontier becomes 5.
        if (afterFrontier != null && !player.IsLevelUnlocked(afterFrontier.Name))
        {
            player.UnlockLevel(afterFrontier.Name);
            player.PlayerLevel = frontier + 1;
            return;
        }
        // Past the last level there is nothing to unlock; the frontier stops at the last one.
        var moved = Math.Min(frontier + (frontier + 1 == won ? 2 : 1), count - 1);
        // Reached when the next level is already unlocked or its entry is null. With frontier 4
        // and level 5 won, the frontier moves by two to 6 and level 6 is unlocked; in a catalogue
        // of six levels it is held at 5.
        player.PlayerLevel = moved;
        var reached = catalogue[moved];
        if (reached != null)
            player.UnlockLevel(reached.Name);
    }

    /// <summary>The won level's record holds at least <paramref name="numStar"/> stars (a missing record is made).</summary>
    private static void RaiseBestStars(int numStar)
    {
        var level = GameSystem.Instance.LevelData;
        if (level == null)
        {
            Log.Error("PopupSuccess: no level data to record the win for");
            return;
        }
        var player = PlayerData.Instance;
        if (player.TryGetLevelSave(level.Name, out var record))
        {
            // Stars only rise: a record of 2 becomes 3 after a three-star win and stays 2 after a
            // one-star win.
            if (record.star < numStar)
                record.star = numStar;
            return;
        }
        // Unlocking is what creates the record, hence the second lookup before the stars are
        // written.
        player.UnlockLevel(level.Name);
        if (player.TryGetLevelSave(level.Name, out record))
            record.star = numStar;
    }

    private void Reveal(int numStar)
    {
        if (!this.Alive())
            return;
        if (_light.Alive())
        {
            // Loops endlessly on unscaled time, so the light keeps turning after ShowButtons has
            // stopped time.
            _light.Transform.LocalRotateTo(new Vector3(0f, 0f, 720f), 5f, RotateMode.BeyondFull).SetRelative()
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUnscaled();
        }
        base.Show();
        AudioSystem.Instance.LevelWin();
        // Not set to unscaled time, unlike the light; time is stopped only after this sequence has
        // completed.
        var stars = Tweens.Sequence().AppendInterval(1f);
        // The bound comes from _starScales, so _stars needs an entry for each index reached. With
        // 0 stars only the one-second pause plays before the buttons.
        for (var i = 0; i < numStar && i < _starScales.Length; i++)
        {
            var star = _stars[i];
            if (!star.Alive())
                continue;
            var rest = _starScales[i];
            // Each star shrinks from ten times its resting scale and is switched on only when its
            // own turn starts, so later stars stay hidden until then.
            stars.Append(star.ScaleTo(rest, StarSeconds).From(rest * 10f).SetEase(Ease.OutBack)
                .OnStart(() => star.Object.SetActive(true)));
        }
        stars.SetTarget(this).OnComplete(() => ShowButtons(numStar));
    }

    private void ShowButtons(int numStar)
    {
        if (!this.Alive())
            return;
        Log.Info("On complete tween popupsuccess: " + numStar);
        var game = GameSystem.Instance;
        var level = game.LevelData;
        if (level?.thumbnail_1 != null && _frameBefor.Alive())
        {
            var rest = _frameBefor.LocalScale;
            _frameBefor.Object.SetActive(true);
            _frameBefor.ScaleTo(rest, 0.3f).From(rest * 10f).SetEase(Ease.OutBack).SetUnscaled();
        }
        SetShown(_retryButton, true);
        SetShown(_nextButton, true);
        SetShown(_homeButton, true);
        // The offer for more stars appears only for a result of two stars or fewer.
        var offerShown = numStar <= 2 && _getMoreStar.Alive();
        if (offerShown)
        {
            _getMoreStar.SetActive(true);
            SlideIn(_getMoreStar.Transform);
        }
        SlideIn(_retryButton);
        SlideIn(_nextButton);
        SlideIn(_homeButton);
        var rating = RateUsConfig.Instance;
        // The configured levels count from 1 and LevelActive from 0: a listed 5 matches
        // LevelActive 4.
        if (rating?.levels != null && rating.levels.Contains(game.LevelActive + 1))
            RattingManager.Instance.PopupReview();
        // Has to follow the showing above, because it takes back the next and retry buttons and
        // the offer, leaving the home button. It applies until the key exists.
        if (game.LevelActive == TapToHomeLevel && !Prefs.HasKey("tap_to_home"))
        {
            if (_tapToHome.Alive())
                _tapToHome.SetActive(true);
            SetShown(_nextButton, false);
            SetShown(_retryButton, false);
            if (_getMoreStar.Alive())
                _getMoreStar.SetActive(false);
        }
        // The slides started above are unscaled and still finish after this.
        Time.Scale = 0f;
    }

    /// <summary>
    /// Moves a part to x = 0, so it is seen to slide only if it was placed elsewhere; parts that
    /// are missing or not a RectTransform are left alone.
    /// </summary>
    private static void SlideIn(Transform part)
    {
        if (part.Alive() && part is RectTransform rect)
            rect.AnchorPosXTo(0f, SlideSeconds).SetUnscaled();
    }
}
