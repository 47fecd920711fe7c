namespace Sprig.UI;

/// <summary>
/// A layout component that notices its own inputs changing: it folds everything its result depends on into a
/// signature each layout pass, so public fields set from code need no dirty call.
/// </summary>
internal interface ILayoutWatcher
{
    RectTransform Rect { get; }

    /// <summary>Recomputes the signature; true when it differs from the last one.</summary>
    bool CheckChanged();
}
