using System.Runtime.CompilerServices;
using Sprig.Physics;
using Sprig.Timing;
using Sprig.Tweening;

/// <summary>
/// The dumpling mold. Dropped on a dough disc it takes the disc onto itself and presses it; a disc dropped on it
/// is pressed where it lies. A press closes the mold for 200 ms (the open mold and the disc hide), then the disc
/// comes out as an uncooked dumpling (<see cref="RoundFlour.PressMold"/>). The mold takes one disc at a time.
/// Order: as <see cref="ItemController"/>; press and drag only while idle; an accepted release tests under its tip,
/// goes home, then starts molding the disc it found (<see cref="StartMolding"/>, then <see cref="Make"/>).
/// </summary>
public class CakeMold : ItemController
{
    private const int PressMilliseconds = 200;
    private const float GlideSeconds = 0.5f;

    [Serialized]
    protected SceneObject _moldOpen;

    private readonly List<Hit2D> _hits = new(8);

    // The glide's end carries its disc: reused, not a closure per molding.
    private readonly ReusedCalls<RoundFlour> _glideEnds;

    public CakeMold()
    {
        _glideEnds = new ReusedCalls<RoundFlour>(EndGlide, 1);
    }

    public bool IsMolding { get; set; }

    protected override void OnPointerDown()
    {
        if (!IsMolding)
            base.OnPointerDown();
    }

    public override void MouseDragItem()
    {
        if (!IsMolding)
            base.MouseDragItem();
    }

    public override void OnMouseUpItem()
    {
        var disc = DiscUnderTip();
        base.OnMouseUpItem();
        if (disc == null || IsMolding)
            return;
        IsMolding = true;
        StartMolding(disc);
    }

    public override void OnItemThreshold()
    {
    }

    /// <summary>Brings the disc onto the mold's home, then presses it there.</summary>
    public void StartMolding(RoundFlour disc)
    {
        disc.Transform.MoveTo(_originPosition, GlideSeconds).SetTarget(disc.Transform).OnComplete(_glideEnds.Take(disc));
    }

    private void EndGlide(RoundFlour disc)
    {
        if (disc.Alive())
            disc.StartMold(this);
    }

    /// <summary>Closes over the disc for 200 ms and opens on the pressed dumpling.</summary>
    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    public async ValueTask Make(RoundFlour disc)
    {
        SetOpen(false);
        disc.Object.SetActive(false);
        IsMolding = true;
        AudioSystem.Instance.PlayFX("Sound_Pick", false, 1f);
        await Wait.Milliseconds(PressMilliseconds);
        if (!this.Alive() || !disc.Alive())
            return;
        disc.PressMold();
        disc.Object.SetActive(true);
        SetOpen(true);
        IsMolding = false;
    }

    private void SetOpen(bool open)
    {
        if (_moldOpen.Alive())
            _moldOpen.SetActive(open);
    }

    private RoundFlour DiscUnderTip()
    {
        var p = SamplePoint();
        Physics2D.CircleCastAll(new Vector2(p.X, p.Y), _radius, Vector2.Zero, _hits);
        RoundFlour disc = null;
        for (var i = 0; i < _hits.Count && disc == null; i++)
            disc = _hits[i].Collider != null ? _hits[i].Collider.GetComponent<RoundFlour>() : null;
        _hits.Clear();
        return disc;
    }
}
