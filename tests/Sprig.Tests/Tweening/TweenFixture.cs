/*
 * Gives the tween tests their shared base: a runtime, a captured log, a step helper and tolerant
 * comparisons. Log capture begins in a field initializer, which runs before the constructor body
 * builds the runtime, and Dispose closes them in that same order.
 */
using System.Numerics;

namespace Sprig.Tests.Tweening;

/// <summary>A fresh runtime stepped at exact binary deltas (so timeline sums carry no rounding), with the log captured.</summary>
public abstract class TweenFixture : IDisposable
{
    public const float Dt = 0.125f;

    private readonly LogCapture _log = new();

    protected TweenFixture()
    {
        Rt = new TestRuntime(frame: Dt);
    }

    protected TestRuntime Rt { get; }

    protected IReadOnlyList<LogEntry> Logged => _log.Entries;

    /// <summary>
    /// Filtered anew on each use, so a test can check it again after further steps. Warnings are
    /// left out.
    /// </summary>
    protected IEnumerable<LogEntry> Errors => Logged.Where(e => e.Type is LogType.Error or LogType.Exception);

    protected void Step(int frames = 1, float dt = Dt) => Rt.Step(frames, dt);

    protected static Transform NewTransform(string name = "t") => new SceneObject(name).Transform;

    /// <summary>
    /// Allows for rounding from rotations and parent transforms; plain float tweens are compared
    /// exactly.
    /// </summary>
    protected static void Near(float expected, float actual, float eps = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"expected {expected}, got {actual}");

    protected static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    public void Dispose()
    {
        _log.Dispose();
        Rt.Dispose();
        GC.SuppressFinalize(this);
    }
}
