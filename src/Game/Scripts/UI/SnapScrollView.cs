using Sprig.UI;

/// <summary>
/// Paging over the level rows: one page per row, opened at the page of the furthest level played. Nothing in
/// the game calls <see cref="Setup"/>; scenes may.
/// </summary>
public class SnapScrollView : Behaviour
{
    public ScrollRect scrollRect;

    private List<RectTransform> _pages = [];

    public IReadOnlyList<RectTransform> Pages => _pages;

    /// <summary>The page shown, 0 being the bottom one.</summary>
    public int CurrentPage { get; private set; }

    public void Setup(List<RectTransform> pages)
    {
        _pages = pages ?? [];
        if (!scrollRect.Alive())
            return;
        var content = scrollRect.Content;
        var layout = content.Alive() ? content.GetComponent<LayoutGroup>() : null;
        if (layout.Alive())
            layout.Enabled = false;
        GoToPage(_pages.Count - 1 - FurthestPlayedLevel() / Math.Max(1, LevelManager.Instance.NumLevelPerPage));
    }

    public void LoadNativeForPage(int pageIndex)
    {
    }

    private void GoToPage(int page)
    {
        CurrentPage = Math.Clamp(page, 0, Math.Max(0, _pages.Count - 1));
        scrollRect.VerticalNormalizedPosition = _pages.Count < 2 ? 1f : CurrentPage / (float)(_pages.Count - 1);
    }

    private static int FurthestPlayedLevel()
    {
        var list = LevelManager.Instance.LevelListData;
        if (list == null)
            return 0;
        var save = PlayerData.Instance;
        var highest = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var data = list.LevelList[i];
            if (data != null && save.IsLevelUnlocked(data.Name))
                highest = i;
        }
        return highest;
    }
}
