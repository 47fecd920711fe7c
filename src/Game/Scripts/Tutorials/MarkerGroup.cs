using System.Runtime.CompilerServices;
using Sprig.Timing;

/// <summary>
/// Shows or hides a set of markers together; scene events call it. No hooks of its own: it acts only when
/// called, and a delayed show that outlives the group does nothing.
/// </summary>
public abstract class MarkerGroup<T> : Behaviour where T : Component
{
    public T[] hints = [];

    public void ShowHints() => SetShown(true);

    /// <summary>Shows the markers after <paramref name="delay"/> milliseconds of game time.</summary>
    public void ShowHints(int delay) => ShowHintsLater(delay).Forget();

    public void HideHints() => SetShown(false);

    private void SetShown(bool shown)
    {
        foreach (var hint in hints)
        {
            if (hint.Alive())
                hint.Object.SetActive(shown);
        }
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask ShowHintsLater(int delay)
    {
        await Wait.Milliseconds(delay);
        if (this.Alive())
            ShowHints();
    }
}
