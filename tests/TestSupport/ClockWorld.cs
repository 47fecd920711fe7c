using Sprig;

namespace TestSupport;

/// <summary>
/// A headless runtime driven by a manual clock: every frame is <see cref="Frame"/> seconds of real time, and
/// time is turned into frames by one rule (<see cref="FramesFor(double, float)"/>): the fewest whole frames that cover it, a
/// thousandth of a frame short counting as there. Worlds that step more than the runtime each frame (the
/// service stand-ins beside it) replace <see cref="StepFrame"/>; observers that must see every frame listen to
/// <see cref="Stepped"/>.
/// <para>Lifecycle: constructed (the runtime becomes current) → frames → <see cref="Dispose()"/> (every object's
/// destroy hooks run, the runtime stops being current).</para>
/// </summary>
public class ClockWorld : IDisposable
{
    public const float DefaultFrame = 1f / 60f;

    private const double Slack = 1e-3;

    public ClockWorld(RuntimeOptions? options = null, float frame = DefaultFrame)
    {
        if (!(frame > 0f))
            throw new ArgumentOutOfRangeException(nameof(frame), frame, "a frame lasts some time");
        Runtime = new Runtime(options);
        Frame = frame;
        StepFrame = Runtime.Step;
    }

    public Runtime Runtime { get; }

    /// <summary>Seconds of one frame.</summary>
    public float Frame { get; }

    /// <summary>Real seconds since the world began: every frame advances it, paused game or not.</summary>
    public double Now => Runtime.Time.RealTime;

    /// <summary>What one frame does; the runtime's own step unless a world replaces it.</summary>
    public Action<float> StepFrame { get; set; }

    /// <summary>Raised after every frame.</summary>
    public event Action? Stepped;

    /// <summary>The whole frames <paramref name="seconds"/> take at <paramref name="frame"/> seconds each (0 for none).</summary>
    public static int FramesFor(double seconds, float frame) =>
        seconds <= 0 ? 0 : (int)Math.Ceiling(seconds / frame - Slack);

    public int FramesFor(double seconds) => FramesFor(seconds, Frame);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            StepFrame(Frame);
            Stepped?.Invoke();
        }
    }

    /// <summary>Frames of another length, for tests of the clock itself.</summary>
    public void Step(int frames, float seconds)
    {
        for (var i = 0; i < frames; i++)
        {
            StepFrame(seconds);
            Stepped?.Invoke();
        }
    }

    /// <summary>Runs the frames <paramref name="seconds"/> take.</summary>
    public void Run(double seconds) => Step(FramesFor(seconds));

    /// <summary>Runs frames until <see cref="Now"/> reaches <paramref name="time"/> (nothing when it already has).</summary>
    public void AdvanceTo(double time) => Run(time - Now);

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="limit"/> seconds; false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, double limit)
    {
        var frames = FramesFor(limit);
        for (var i = 0; !condition(); i++)
        {
            if (i >= frames)
                return false;
            Step();
        }
        return true;
    }

    /// <summary>Runs <paramref name="action"/> inside the next frame, so what it starts continues on the frame loop.</summary>
    public void InFrame(Action action)
    {
        Runtime.Post(action);
        Step();
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
            Runtime.Dispose();
    }
}
