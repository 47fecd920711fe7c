namespace Sprig.UI;

/// <summary>Immediate and deferred layout rebuilds, for code that needs sizes before the frame's layout pass.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the rect's subtree now (groups, fitters, labels' preferred sizes), parents before children.</summary>
    public static void ForceRebuild(RectTransform rect) => LayoutScheduler.Rebuild(rect);

    /// <summary>Queues the layout root above the rect for this frame's layout pass.</summary>
    public static void MarkDirty(RectTransform rect)
    {
        if (Runtime.HasCurrent)
            Runtime.Current.Ui.Layouts.MarkDirty(rect);
    }
}
