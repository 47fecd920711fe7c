namespace Sprig.Timing;

/// <summary>Resumes frame-bound async continuations on the frame loop.</summary>
internal sealed class FrameTasks
{
    public FrameTasks(Runtime runtime)
    {
        _ = runtime;
    }

    /// <summary>Update phase: run posted continuations and test waits.</summary>
    public void StepUpdate()
    {
    }

    public void StepEndOfFrame()
    {
    }
}
