using Sprig.Physics;
using Sprig.Rendering;

/// <summary>
/// A filling tray: it never moves; pressing it takes out its piece (its <c>_point</c> child), which follows the
/// finger, and every drag frame the piece fills the dough disc (<see cref="RoundFlour"/>) under it with this tray's
/// filling. Let go, the piece goes back onto the tray and hides.
/// Order: the first frame takes the press and release scales from the piece; a press (while play runs and the tray
/// is free) shows the piece; each drag frame tests the disc under the piece, then moves it; the release hides it.
/// </summary>
public class CakeIngredient : ItemController
{
    [Serialized]
    protected CakeFillingType _fillingType;

    public bool IsAuto;

    private readonly List<Hit2D> _hits = new(8);

    public CakeFillingType FillingType => _fillingType;

    public SpriteRenderer Renderer => _rendererMe;

    /// <summary>Every dish serves the fillings step, whichever dish the step names: picking any pleases the dish.</summary>
    public override bool IsItemQuest() => ToolTurn.IsTurnOf(this, QuestEngine);

    public override void SetBeginScale()
    {
        if (!TakeChildScales())
        {
            Log.Warning($"CakeIngredient on '{Object.Name}': no piece (_point) to take out; the tray acts as its own piece.", this);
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

    /// <summary>No movement or quest gate: the disc under the piece takes the filling (once per filling).</summary>
    public override void OnItemThreshold()
    {
        if (_point == null)
            return;
        var p = _point.Position;
        Physics2D.CircleCastAll(new Vector2(p.X, p.Y), _radius, Vector2.Zero, _hits);
        RoundFlour disc = null;
        for (var i = 0; i < _hits.Count && disc == null; i++)
            disc = _hits[i].Collider != null ? _hits[i].Collider.GetComponent<RoundFlour>() : null;
        _hits.Clear();
        disc?.Mixed(this);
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
