namespace Sprig.Tests.Timing;

/// <summary>A behaviour that owns routines in tests and writes hook moments into a shared trace.</summary>
public sealed class RoutineHost : Behaviour
{
    public List<string>? Trace;

    /// <summary>Fixed steps are left out of the trace unless asked for, so traces do not depend on the step count.</summary>
    public bool TraceFixed;

    protected override void OnFixedUpdate()
    {
        if (TraceFixed)
            Trace?.Add("fixed");
    }

    protected override void OnUpdate() => Trace?.Add("update");
    protected override void OnLateUpdate() => Trace?.Add("late");
    protected override void OnDestroyed() => Trace?.Add("destroyed");
}
