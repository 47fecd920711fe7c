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
public class Door : Behaviour
{
    public Sprite doorClose;

    public Sprite doorOpen;

    public SpriteRenderer doorRenderer;

    public GameEvent openEvent = new();

    public GameEvent closeEvent = new();

    public bool doorClosed = true;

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
        outline.SetPaths(shown.GetPhysicsShapes());
    }
}
