using Sprig.Events;

namespace Level40;

/// <summary>
/// A package poured into the mixing bowl: carried with its tip over the bowl (<see cref="_bowl"/>) during a step of
/// its kind, whichever tool the step names, it leaves the finger and, together, takes the marker's scale (0.5 s),
/// glides onto the marker (<see cref="_flourPour"/>, 0.7 s) and turns to the marker's angle (0.8 s); then
/// <see cref="_onPour"/> is raised, and the scene does the step's counting. The package stays blocked.
/// Order: as <see cref="ItemController"/>; every drag frame (<see cref="OnItemThreshold"/>) and every release
/// (<see cref="OnMouseUpItem"/>) run <see cref="DoFollowTarget"/>, and a release that misses goes home.
/// Members add their operations after <see cref="DoFollowTarget"/>.
/// </summary>
public class FlourPackage : ItemController
{
    // Callbacks made with the component: a tween in play hands one over instead of a new delegate each time.
    private readonly Action _onPoured;

    public FlourPackage()
    {
        _onPoured = Poured;
    }

    [Serialized]
    protected Transform _bowl;

    [Serialized]
    protected SceneObject _flourPour;

    [Serialized]
    protected GameEvent _onPour = new();

    public override void OnMouseUpItem()
    {
        if (!DoFollowTarget())
            base.OnMouseUpItem();
    }

    public override void ActiveHint(bool active) => ShowHints(active);

    public override void OnItemThreshold() => DoFollowTarget();

    /// <summary>
    /// A step of the package's kind that is not finished yet, whichever tool it names: a pour on a finished step
    /// would leave the package spent with nothing counted.
    /// </summary>
    public override bool IsItemQuest() => IsQuestKind();

    // ---- the family's operation, after the base's ----

    /// <summary>True when the package's tip is over the bowl on its step; the pour then starts unless it already runs.</summary>
    public virtual bool DoFollowTarget()
    {
        if (!IsItemQuest() || !IsTipOver(_bowl))
            return false;
        Pour();
        return true;
    }

    // ---- other members ----

    /// <summary>The pour pose, once: the package is blocked from here on.</summary>
    public void Pour()
    {
        if (_isBlocked)
            return;
        _isPickUpItem = false;
        _isBlocked = true;
        if (!_flourPour.Alive())
        {
            Log.Warning($"{GetType().Name} on '{Object.Name}': no pour marker (_flourPour) is set; it pours where it is.", this);
            Poured();
            return;
        }
        var marker = _flourPour.Transform;
        PourPose.To(Transform, marker, marker.EulerAngles, _onPoured);
    }

    /// <summary>Glides back home (scale, place and angle together); a package that has poured stays blocked.</summary>
    public void MoveToOriginal() => PourPose.Home(Transform, _zoomScale, _originPosition, _originRotate);

    private void Poured() => _onPour?.Invoke();
}
