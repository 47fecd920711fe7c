using Sprig.Events;

namespace Level10;

/// <summary>
/// A lidded tube of gel dabbed onto a list of marks: once its lid is off, every listed mark under its tip is faded
/// (in or out, by <see cref="_fadeType"/>), loses its collider, raises <see cref="_eventApply"/> and leaves the list,
/// so each mark is worked once. The gel neither fills the bar nor ends the step: the scene's handler of the event does.
/// Order: as <see cref="OpenableItem"/>; each drag frame samples (<see cref="OnItemThreshold"/>) once the tube has moved
/// more than half a unit in the plane since the last sample; disabling only hides its hint markers.
/// </summary>
public class TyroGel : OpenableItem
{
    [Serialized]
    protected List<SceneObject> _nailElements = [];

    [Serialized]
    protected FadeType _fadeType;

    [Serialized]
    protected GameEvent _eventApply = new();

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        // Only the plane counts: moving the tube in depth alone never samples.
        if (Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(_lastPosition.X, _lastPosition.Y)) <= SampleDistance)
            return;
        if (_isOpened && IsQuestTool() && _nailElements != null && _nailElements.Count > 0)
            ApplyMarksUnderTip();
        _lastPosition = position;
    }

    protected override void OnDisable() => ActiveHint(false);

    // A mark without its alpha group is worked without a fade, and without a word.
    private void ApplyMarksUnderTip() => WorkMarksUnderTip(_nailElements, _fadeType, _eventApply, warnNoFade: false);
}
