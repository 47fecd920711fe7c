using Sprig.Timing;

/// <summary>Shows or hides a set of markers together; scene events call it.</summary>
public class HintGroup : Behaviour
{
    public Hint[] hints = [];

    public void ShowHints()
    {
        foreach (var hint in hints)
        {
            if (hint.Alive())
                hint.Object.SetActive(true);
        }
    }

    /// <summary>Shows the markers after <paramref name="delay"/> milliseconds of game time.</summary>
    public void ShowHints(int delay) => ShowHintsLater(delay).Forget();

    public void HideHints()
    {
        foreach (var hint in hints)
        {
            if (hint.Alive())
                hint.Object.SetActive(false);
        }
    }

    private async Task ShowHintsLater(int delay)
    {
        await Wait.Milliseconds(delay);
        if (this.Alive())
            ShowHints();
    }
}
