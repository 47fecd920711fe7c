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
        slide.SetTarget(this).OnStart(() => SetColliders(false)).OnComplete(() => SetColliders(true));
    }

    protected override void OnDisable() => Tweens.Kill(this, complete: true);

    // The pointer takes charms by their 2D colliders; a 3D collider a charm may carry is switched with them.
    private void SetColliders(bool on)
    {
        foreach (var charm in charms)
        {
            if (!charm.Alive())
                continue;
            foreach (var collider in charm.Object.GetComponents<Collider3D>())
                collider.Enabled = on;
            foreach (var collider in charm.Object.GetComponents<Collider2D>())
                collider.Enabled = on;
        }
    }
}
