namespace Sprig;

/// <summary>
/// The runtime's clock. Unscaled time is the sum of the frame deltas the host feeds in (the desktop
/// measures them, tests choose them), so nothing in game logic reads the wall clock.
/// </summary>
public sealed class TimeState
{
    private float _scale = 1f;

    /// <summary>Scaled seconds of the current frame (0 while the time scale is 0); clamped by <see cref="MaxDelta"/>.</summary>
    public float Delta { get; internal set; }

    public float UnscaledDelta { get; internal set; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double TimeSinceStart { get; internal set; }

    /// <summary>Unscaled seconds since the runtime started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Seconds of real time, including frames whose game loop was suspended (ads on screen).</summary>
    public double RealTime { get; internal set; }

    public int FrameCount { get; internal set; }

    public float FixedDelta { get; set; } = 0.02f;

    /// <summary>True while the fixed-step hooks and physics run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Largest delta a frame may advance scaled time by, after a stall.</summary>
    public float MaxDelta { get; set; } = 1f / 3f;

    public int TargetFrameRate { get; set; } = 60;

    public bool VSync { get; set; } = true;

    public float Scale
    {
        get => _scale;
        set => _scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Today's date in UTC, from the host (the desktop passes the system date; tests set it).</summary>
    public DateTime UtcNow { get; set; } = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
}
