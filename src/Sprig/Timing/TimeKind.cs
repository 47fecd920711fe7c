namespace Sprig.Timing;

/// <summary>Which clock a wait counts on.</summary>
public enum TimeKind
{
    /// <summary>Game time: stops while the time scale is 0 and is clamped after a stall.</summary>
    Scaled,

    /// <summary>Frame time ignoring the time scale; only advances while frames run.</summary>
    Unscaled,

    /// <summary>Real time, also counting frames whose game loop was suspended (a full-screen ad).</summary>
    Real,
}
