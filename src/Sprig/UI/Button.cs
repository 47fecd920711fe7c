using Sprig.Events;

namespace Sprig.UI;

/// <summary>
/// A clickable control: <see cref="OnClick"/> runs its scene-authored calls and code listeners when the pointer
/// is pressed and released over it (a drag taken by a scroll view behind it cancels the click), or on submit.
/// </summary>
public class Button : Selectable
{
    public GameEvent OnClick = new();

    public override void OnPointerClick(PointerEvent e)
    {
        base.OnPointerClick(e);
        Press();
    }

    public override void OnSubmit() => Press();

    private void Press()
    {
        if (IsInteractable())
            OnClick.Invoke();
    }
}
