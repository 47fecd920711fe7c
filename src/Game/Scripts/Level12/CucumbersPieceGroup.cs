using Varnel.Odin;

/// <summary>
/// The cucumber slices of one step and the eyes still free for them: as a slice takes an eye, the eye leaves the
/// free list (its hint marker hides) and every slice left gets the new list, so no two slices take the same eye.
/// Order: the first frame gives every slice a reference to the group and its own copy of the free eyes; each
/// slice's flight calls <see cref="OnDrop"/>, which ends in <see cref="Notification"/>.
/// </summary>
public class CucumbersPieceGroup : Behaviour
{
    public CucumberPiece[] pieces = [];

    public List<Transform> targets = [];

    public OdinDictionary<Transform, SceneObject> hintTargets = new();

    protected override void OnStart()
    {
        foreach (var piece in pieces)
        {
            if (!piece.Alive())
                continue;
            piece.cucumbersPieceGroup = this;
            piece.SetTargets([.. targets]);
        }
    }

    /// <summary>A slice has taken <paramref name="spot"/>: it is no longer free for the others.</summary>
    public void OnDrop(CucumberPiece piece, Transform spot)
    {
        targets.Remove(spot);
        SnapFlight.HideMarker(hintTargets, spot);
        pieces = [.. pieces.Where(p => p != piece)];
        Notification();
    }

    /// <summary>Gives every slice left the eyes still free.</summary>
    public void Notification()
    {
        foreach (var piece in pieces)
        {
            if (piece.Alive())
                piece.SetTargets([.. targets]);
        }
    }

    /// <summary>For authoring: every free eye, with no hint marker yet.</summary>
    public void LoadHint()
    {
        hintTargets.Clear();
        foreach (var spot in targets)
            hintTargets[spot] = null;
    }
}
