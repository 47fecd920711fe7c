/// <summary>
/// A stack of paper towels whose top sheet (its <c>_point</c>, a child) is what the finger takes: pressed, the sheet
/// shows and follows the finger (no lift), rubbing the skins under it; let go, it goes back onto the stack and
/// hides. The stack itself never moves. Order: the first frame takes the press and release scales from the sheet;
/// a press (while play runs and the stack is free) takes the sheet; each drag frame samples where the sheet was,
/// then moves it; every sample a skin accepts fades the groups as <see cref="ItemSwipeFadeGroup"/> does.
/// </summary>
public class PaperTowel : ItemSwipeFadeGroup
{
    public override void SetBeginScale()
    {
        if (!TakeChildScales())
        {
            Log.Warning($"PaperTowel on '{Object.Name}': no sheet (_point) to take; the stack acts as its own sheet.", this);
            base.SetBeginScale();
        }
    }

    protected override void OnPointerDown()
    {
        if (!IsRunGateOpen() || _isBlocked)
            return;
        base.OnPointerDown();
        GripChild();
    }

    public override void MouseDragItem()
    {
        if (!IsRunGateOpen() || !_isPickUpItem || _point == null)
            return;
        OnItemThreshold();
        FollowChild();
    }

    public override void OnItemThreshold()
    {
        if (_point == null)
            return;
        var sheet = _point.Position;
        if (Vector3.Distance(sheet, _lastPosition) <= SampleDistance)
            return;
        if (IsQuestTool())
            CreditSkinsAt(sheet, Time.Delta);
        _lastPosition = sheet;
    }

    public override void OnMouseUpItem()
    {
        if (_point == null)
            return;
        _point.Position = _originPosition;
        _point.Object.SetActive(false);
    }

    public override void ResetOriginal()
    {
        if (_point != null)
            _point.Position = _originPosition;
    }
}
