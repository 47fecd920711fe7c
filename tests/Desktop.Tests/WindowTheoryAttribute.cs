namespace Desktop.Tests;

/// <summary>A theory that opens the game window; skipped, saying why, where no window can be shown.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowEnvironment.Available)
            Skip = WindowEnvironment.SkipReason;
    }
}
