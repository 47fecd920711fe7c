using Sprig.Physics;
using Sprig.Rendering;

/// <summary>
/// A raw food piece the tongs take: picked up it hangs from the tongs' tip with its collider off; dropped into the
/// pot it lights the first of its slots (<see cref="_target"/>) still hidden, leaves the scene and, on a pick-up
/// step, counts one unit. A piece with no slot left goes back where it lay instead of hanging from the tongs.
/// Order: the first frame takes the renderer (when unset) and records where the piece lies and under what;
/// <see cref="Pickup"/>, <see cref="Drop"/> and <see cref="ResetOrigin"/> are the tongs' calls.
/// </summary>
public class FoodItem : Behaviour
{
    [Serialized]
    protected SpriteRenderer _renderer;

    [Serialized]
    protected List<SceneObject> _target = [];

    [Serialized]
    protected ColliderGroups _groupCollider;

    [Serialized]
    protected SceneObject _hint;

    protected Vector3 _originPosition;

    protected Transform _originParent;

    public SpriteRenderer Renderer
    {
        get => _renderer;
        set => _renderer = value;
    }

    protected override void OnStart()
    {
        if (_renderer == null)
            _renderer = GetComponent<SpriteRenderer>();
        _originPosition = Transform.Position;
        _originParent = Transform.Parent;
    }

    /// <summary>Hangs the piece from <paramref name="holder"/> (the tongs' tip) with its collider off.</summary>
    public void Pickup(Transform holder)
    {
        Transform.SetParent(holder, keepWorldPose: true);
        Transform.LocalPosition = Vector3.Zero;
        SetCollider(false);
    }

    /// <summary>Into the pot: the next hidden slot shows and the piece goes; with no slot left it goes home.</summary>
    public void Drop(RawFoodClipper clipper)
    {
        var slot = FreeSlot();
        if (slot == null)
        {
            // Nowhere to show it: back where it lay, rather than left hanging from the tongs' tip.
            ResetOrigin();
        }
        else
        {
            slot.SetActive(true);
            EngineObject.Destroy(Object);
            _target.Remove(slot);
            if (_hint.Alive())
                _hint.SetActive(false);
            var quest = QuestSystem.Instance;
            if (quest.CurrentQuest == QuestType.PickupItem)
                quest.AddThreashold(1f);
        }
        if (_target.Count == 0 && _groupCollider != null)
            _groupCollider.DisableColliders();
    }

    /// <summary>Back under its first parent, where it lay, its collider on.</summary>
    public void ResetOrigin()
    {
        Transform.SetParent(_originParent, keepWorldPose: true);
        Transform.Position = _originPosition;
        SetCollider(true);
    }

    private SceneObject FreeSlot()
    {
        if (_target == null)
            return null;
        foreach (var slot in _target)
        {
            if (slot.Alive() && !slot.ActiveInHierarchy)
                return slot;
        }
        return null;
    }

    private void SetCollider(bool on)
    {
        var collider = GetComponent<Collider2D>();
        if (collider != null)
            collider.Enabled = on;
    }
}
