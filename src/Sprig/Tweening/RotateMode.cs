namespace Sprig.Tweening;

/// <summary>How an Euler-angle rotation tween gets from its start angles to the end angles.</summary>
public enum RotateMode
{
    /// <summary>Each angle turns the short way round (never more than 180 degrees).</summary>
    Shortest,

    /// <summary>Start and end are read as 0..360 numbers and each angle moves between them numerically,
    /// so 350 to 10 turns back through 180.</summary>
    Numeric,

    /// <summary>The end angles are taken as given, so -360 or 720 turn whole circles.</summary>
    BeyondFull,
}
