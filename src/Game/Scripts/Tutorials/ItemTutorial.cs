using Sprig.Events;

/// <summary>Turns a press and a release on its collider into scene events.</summary>
public class ItemTutorial : Behaviour
{
    public GameEvent _OnMouseDown = new();

    public GameEvent _OnMouseUp = new();

    protected override void OnPointerDown() => _OnMouseDown.Invoke();

    protected override void OnPointerUp() => _OnMouseUp.Invoke();
}
