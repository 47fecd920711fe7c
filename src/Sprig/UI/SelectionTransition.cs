namespace Sprig.UI;

/// <summary>How a selectable shows its state (normal, pressed, disabled).</summary>
public enum SelectionTransition
{
    None,

    /// <summary>Tints the target graphic with the state's colour.</summary>
    ColorTint,

    /// <summary>Shrinks the selectable's transform while pressed (a squash that reads well on phones).</summary>
    Scale,
}
