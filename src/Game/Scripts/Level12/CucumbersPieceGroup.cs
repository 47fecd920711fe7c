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

    // Shorter arrays made at start, each handed out once: the lists only shrink as slices drop, and a slice may
    // still hold the array it was given, so none is written twice.
    private Transform[][] _freeSpares = [];
    private CucumberPiece[][] _pieceSpares = [];

    protected override void OnStart()
    {
        // One array of the free eyes for every slice: a slice only reads it, and a drop hands out a new one.
        Transform[] free = [.. targets];
        _freeSpares = SnapFlight.SparesFor(free);
        _pieceSpares = new CucumberPiece[pieces.Length][];
        for (var i = 1; i < pieces.Length; i++)
            _pieceSpares[i] = new CucumberPiece[i];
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
                piece.SetTargets(free ??= FreeEyes());
        }
    }

    private Transform[] FreeEyes()
    {
        var n = targets.Count;
        var free = Take(_freeSpares, n) ?? new Transform[n];
        targets.CopyTo(free);
        return free;
    }

    private static T[] Take<T>(T[][] spares, int length)
        where T : class
    {
        if (length >= spares.Length || spares[length] is not { } spare || spare.Length != length)
            return null;
        spares[length] = null;
        return spare;
    }

    // The slices but the one given, straight into the shorter array (drops come in play).
    private CucumberPiece[] Without(CucumberPiece[] all, CucumberPiece gone)
    {
        var kept = 0;
        foreach (var p in all)
        {
            if (p != gone)
                kept++;
        }
        if (kept == all.Length)
            return [.. all];
        var left = kept == 0 ? [] : Take(_pieceSpares, kept) ?? new CucumberPiece[kept];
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
