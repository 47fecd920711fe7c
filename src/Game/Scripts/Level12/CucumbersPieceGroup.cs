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
        // One array of the free eyes for every slice: a slice only reads it, and a drop hands out a new one.
        Transform[] free = [.. targets];
        foreach (var piece in pieces)
        {
            if (!piece.Alive())
                continue;
            piece.cucumbersPieceGroup = this;
            piece.SetTargets(free);
        }
    }

    /// <summary>A slice has taken <paramref name="spot"/>: it is no longer free for the others.</summary>
    public void OnDrop(CucumberPiece piece, Transform spot)
    {
        targets.Remove(spot);
        SnapFlight.HideMarker(hintTargets, spot);
        pieces = Without(pieces, piece);
        Notification();
    }

    /// <summary>Gives every slice left the eyes still free.</summary>
    public void Notification()
    {
        Transform[] free = null;
        foreach (var piece in pieces)
        {
            if (piece.Alive())
                piece.SetTargets(free ??= [.. targets]);
        }
    }

    // The slices but the one given, straight into the shorter array (drops come in play).
    private static CucumberPiece[] Without(CucumberPiece[] all, CucumberPiece gone)
    {
        var kept = 0;
        foreach (var p in all)
        {
            if (p != gone)
                kept++;
        }
        if (kept == all.Length)
            return [.. all];
        var left = kept == 0 ? [] : new CucumberPiece[kept];
        var w = 0;
        foreach (var p in all)
        {
            if (p != gone)
                left[w++] = p;
        }
        return left;
    }

    /// <summary>For authoring: every free eye, with no hint marker yet.</summary>
    public void LoadHint()
    {
        hintTargets.Clear();
        foreach (var spot in targets)
            hintTargets[spot] = null;
    }
}
