namespace Game.Tests.Levels;

/// <summary>
/// How one step went: its kind, its threshold, the bar when the level moved past it, whether every surface the step
/// works on had reached the step's target state by then, how long it took, the sounds heard and the faces the
/// customer made while it was current.
/// </summary>
internal sealed record StepRecord(int Index, QuestType Kind, float Threshold, float BarAtEnd, bool SurfacesTurned, double Seconds, bool EndsByCall = false, bool Skipped = false)
{
    public IReadOnlySet<string> Sounds { get; init; } = new HashSet<string>();

    public IReadOnlySet<FaceStatus> Faces { get; init; } = new HashSet<FaceStatus>();

    /// <summary>
    /// The step was finished by its own work rather than skipped: its bar full, or, for a step its tool or clock
    /// ends with a call (<see cref="StepGestures.EndsByCall"/>), ended without a skip.
    /// </summary>
    public bool Filled => !Skipped && (EndsByCall || Threshold > 0f && BarAtEnd >= Threshold - 0.0001f);

    public override string ToString() =>
        $"step {Index + 1} {Kind}: {BarAtEnd:0.###}/{Threshold:0.###}{(EndsByCall ? " (ended by its call)" : "")}{(Skipped ? ", skipped" : "")}{(SurfacesTurned ? "" : ", surfaces unchanged")} in {Seconds:0.0} s"
        + $", sounds [{string.Join(", ", Sounds.Order())}], faces [{string.Join(", ", Faces.Order())}]";
}
