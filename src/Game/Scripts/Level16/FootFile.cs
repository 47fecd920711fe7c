using Sprig.Events;

namespace Level16;

/// <summary>
/// The foot file: rubbed over patches of hard skin (<see cref="SkinPiece"/>), it wears each one under its tip and
/// adds one unit to its step for every patch worn through; every sample that meets anything raises
/// <see cref="eventSwipe"/>, also over patches already worn (the scene's handler must bear that).
/// Order: as <see cref="ItemController"/>; each drag frame samples once the file has moved more than half a unit
/// since the last sample, during its own step only; the sample point moves on in every other step too.
/// </summary>
public class FootFile : ItemController
{
    public GameEvent eventSwipe = new();

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        if (IsItemQuest() && WearSkinPiecesAtTip())
            eventSwipe?.Invoke();
        _lastPosition = position;
    }
}
