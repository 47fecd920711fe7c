using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;

namespace Level40;

/// <summary>
/// An oven door that opens and shuts on a call from the scene: each <see cref="TriggerDoor"/> flips it, shows the
/// picture of its new state, raises <see cref="openEvent"/> or <see cref="closeEvent"/> and gives the object's
/// polygon collider the outline of the picture now shown, so that only the door itself can be pressed. It starts
/// closed unless the scene says otherwise, showing whatever picture the scene gave it.
/// </summary>
public class Door : Behaviour, ISerializationHooks
{
    public Sprite doorClose;

    public Sprite doorOpen;

    public SpriteRenderer doorRenderer;

    public GameEvent openEvent = new();

    public GameEvent closeEvent = new();

    public bool doorClosed = true;

    // Each picture's outline, copied once (as the scene loads, or at its first flip): a flip hands the collider
    // the kept list instead of copying the outline twice. One changed through the collider since is copied again.
    private readonly Dictionary<Sprite, KeptOutline> _outlines = new(2);

    public void TriggerDoor()
    {
        doorClosed = !doorClosed;
        var shown = doorClosed ? doorClose : doorOpen;
        if (shown == null)
            Log.Warning($"Door on '{Object.Name}': no picture for the {(doorClosed ? "closed" : "open")} door; it keeps the one it shows.", this);
        else if (doorRenderer != null)
            doorRenderer.Sprite = shown;
        (doorClosed ? closeEvent : openEvent)?.Invoke();
        if (shown != null)
            Reshape(shown);
    }

    private void Reshape(Sprite shown)
    {
        var outline = GetComponent<PolygonCollider2D>();
        if (outline == null)
            return;
        // The collider rebuilds its shape whenever its list is another one.
        outline.Paths = Outline(shown);
    }

    private List<Vector2[]> Outline(Sprite sprite)
    {
        if (_outlines.TryGetValue(sprite, out var kept) && kept.Intact)
            return kept.Paths;
        var paths = sprite.GetPhysicsShapes();
        _outlines[sprite] = new KeptOutline(paths, [.. paths]);
        return paths;
    }

    // The list handed out and the arrays it held then: the collider's setters replace arrays or change the count.
    private readonly record struct KeptOutline(List<Vector2[]> Paths, Vector2[][] Arrays)
    {
        public bool Intact => Paths.SameItems(Arrays);
    }

    void ISerializationHooks.BeforeStore()
    {
    }

    void ISerializationHooks.AfterLoad()
    {
        if (doorClose != null)
            Outline(doorClose);
        if (doorOpen != null)
            Outline(doorOpen);
    }
}
