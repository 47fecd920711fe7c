/// <summary>
/// The electric exfoliator: rubbed over patches of hard skin (<see cref="SkinPiece"/>), it wears each one under its
/// head and adds one unit to its step for every patch worn through.
/// Order: as <see cref="ItemController"/>; each drag frame samples once the tool has moved more than half a unit
/// since the last sample, during its own step only; the sample point moves on in every other step too.
/// </summary>
public class ElectricExfoliatorItem : ItemController
{
    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        if (IsQuestTool())
            WearSkinPiecesAtTip();
        _lastPosition = position;
    }
}
