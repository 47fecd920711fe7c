namespace Desktop.Tests;

/// <summary>A theory that runs the game window on a small mounted disk; skipped, saying why, where either is missing.</summary>
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    public SmallDiskTheoryAttribute()
    {
        if (!WindowEnvironment.Available)
            Skip = WindowEnvironment.SkipReason;
        else if (SmallDisk.SkipReason is { } reason)
            Skip = reason;
    }
}
