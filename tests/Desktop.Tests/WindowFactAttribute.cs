namespace Desktop.Tests;

/// <summary>A fact that opens the game window; skipped, saying why, where no window can be shown.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowEnvironment.Available)
            Skip = WindowEnvironment.SkipReason;
    }
}
