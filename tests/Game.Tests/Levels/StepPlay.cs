namespace Game.Tests.Levels;

/// <summary>One step being played: the world, the finger, and whether the step is still the current one.</summary>
internal sealed class StepPlay
{
    private readonly double _deadline;

    public StepPlay(LevelWorld world, Finger finger, int index, double limitSeconds)
    {
        World = world;
        Finger = finger;
        Index = index;
        _deadline = world.Now + limitSeconds;
    }

    public LevelWorld World { get; }

    public Finger Finger { get; }

    public int Index { get; }

    /// <summary>The level has moved past this step (or ended).</summary>
    public bool IsOver => QuestSystem.Instance.CurrentQuestIndex > Index || GameSystem.Instance.IsGameEnd;

    public bool TimedOut => World.Now >= _deadline;

    public bool KeepGoing => !IsOver && !TimedOut;

    public double SecondsLeft => Math.Max(0, _deadline - World.Now);
}
