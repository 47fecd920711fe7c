/*
 * Moves the level list's normalized scroll position, where 1 is the first row and 0 the last. A
 * change to the scene with build index 0 calls Show, which runs StartScroll and so
 * ScrollToCurrent; a change to another scene only closes the panel. The view and the slider mirror
 * each other through their two change handlers. Tween callbacks check the view again, because it
 * may be gone when they run.
 */
using System.Collections;
using Sprig.Storage;
using Sprig.Timing;
using Sprig.Tweening;

/// <summary>The list's scrolling: page buttons, the scroll on every return home, the slider and the scene changes.</summary>
public partial class LevelManager
{
    public void ScrollPage(byte pageIndex)
    {
        if (!_scrollView.Alive())
            return;
        var target = GetVerticalScrollValue(pageIndex);
        _scrollView.VerticalPositionTo(target, PageSeconds).OnComplete(() =>
        {
            // The page number changes only when the tween completes, so CurrentPage keeps the old
            // page during the move.
            _currentPage = pageIndex;
            if (_scrollView.Alive())
                _scrollView.VerticalNormalizedPosition = target;
        });
    }

    private void StartScroll()
    {
        // Ends an earlier run still waiting for the loading screen, so that two runs don't both
        // start a scroll.
        StopRoutine(_scrollRoutine);
        _scrollRoutine = StartRoutine(ScrollToCurrent());
    }

    private IEnumerator ScrollToCurrent()
    {
        if (_scrollView.Alive())
            _scrollView.VerticalNormalizedPosition = 0f;
        yield return Yield.Until(static () => LoadingSystem.Instance.IsLoadDone && !LoadingSystem.Instance.ViewActive);
        if (!_scrollView.Alive())
            yield break;
        // Writing 2 below uses up the 1, so this scroll and its hint run once per time the key is
        // set to 1.
        if (Prefs.GetInt("tap_to_home", 0) == 1)
        {
            // Stops a third of 1/_totalPages above the second row: with 10 rows, 0.889 + 0.033 =
            // 0.922.
            var target = 1f / _totalPages / 3f + GetVerticalScrollValue(1);
            _scrollView.VerticalPositionTo(target, ScrollSeconds).OnComplete(() =>
            {
                if (_scrollView.Alive())
                    _scrollView.VerticalNormalizedPosition = target;
                ShowScrollHint();
            });
            Prefs.SetInt("tap_to_home", 2);
            Prefs.Save();
        }
        else
        {
            _scrollView.VerticalPositionTo(1f, ScrollSeconds).OnComplete(() =>
            {
                if (_scrollView.Alive())
                    _scrollView.VerticalNormalizedPosition = 1f;
            });
        }
    }

    // The hint points at the fifth cell; a shorter list, or a cell without its hand, simply has no hint.
    private void ShowScrollHint()
    {
        var cell = _levels.Count > 4 ? _levels[4] : null;
        var hand = cell.Alive() ? cell.Transform.FindChild("hand") : null;
        if (hand.Alive())
            hand.Object.SetActive(true);
        else
            Log.Warning("LevelManager: no \"hand\" in the fifth level cell; the scroll hint is skipped");
    }

    private void OnScrollChanged(Vector2 position)
    {
        // Setting the value without notifying keeps OnSliderChanged from writing it back to the
        // view.
        if (_scrollSlider.Alive() && _scrollView.Alive())
            _scrollSlider.SetValueWithoutNotify(_scrollView.VerticalNormalizedPosition);
    }

    private void OnSliderChanged(float value)
    {
        if (_scrollView.Alive())
            _scrollView.VerticalNormalizedPosition = value;
    }

    private void OnActiveSceneChanged(Scene previous, Scene next)
    {
        if (next.BuildIndex != 0)
        {
            Close();
            // Sounds stop when the scene left was not home, or is unknown; going from home into a
            // level lets them play on.
            if (previous == null || previous.BuildIndex != 0)
                AudioSystem.Instance.StopAllSFX();
            return;
        }
        var camera = Sprig.Rendering.Camera.Main;
        foreach (var canvas in _canvases)
        {
            if (canvas.Alive())
                canvas.WorldCamera = camera;
        }
        Show();
    }
}
