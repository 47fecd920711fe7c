using Sprig.Physics;
using Sprig.Tweening;

namespace Level13;

/// <summary>
/// The charms' tray: each time it is switched on, its charms slide out sideways from the tray's middle (local x 0)
/// to their places over a second, and cannot be taken while they slide.
/// Order: the enable starts the slide; its start switches the charms' colliders off, its end on again.
/// </summary>
public class CharmGroup : Behaviour
{
    private const float SlideSeconds = 1f;

    public Transform[] charms = [];

    // Made with the tray: the slide's start and end, and the lists the colliders are gathered into.
    private readonly Action _lock;
    private readonly Action _unlock;
    private readonly List<Collider3D> _colliders3D = new(2);
    private readonly List<Collider2D> _colliders2D = new(2);

    public CharmGroup()
    {
        _lock = () => SetColliders(false);
        _unlock = () => SetColliders(true);
    }

    protected override void OnEnable()
    {
        if (charms == null || charms.Length == 0)
            return;
        var slide = Tweens.Sequence();
        foreach (var charm in charms)
        {
            if (charm.Alive())
                slide.Join(charm.LocalMoveXTo(charm.LocalPosition.X, SlideSeconds).From(0f));
        }
        slide.SetTarget(this).OnStart(_lock).OnComplete(_unlock);
    }

    protected override void OnDisable() => Tweens.Kill(this, complete: true);

    // The pointer takes charms by their 2D colliders; a 3D collider a charm may carry is switched with them.
    private void SetColliders(bool on)
    {
        foreach (var charm in charms)
        {
            if (!charm.Alive())
                continue;
            // The lists are filled afresh for each charm (the lookup appends).
            _colliders3D.Clear();
            charm.Object.GetComponents(_colliders3D);
            foreach (var collider in _colliders3D)
                collider.Enabled = on;
            _colliders2D.Clear();
            charm.Object.GetComponents(_colliders2D);
            foreach (var collider in _colliders2D)
                collider.Enabled = on;
        }
    }
}
