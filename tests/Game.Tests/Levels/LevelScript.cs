namespace Game.Tests.Levels;

/// <summary>How to play one level of the catalogue: its steps in order, each the kind of step it is and the gesture it takes.</summary>
internal sealed record LevelScript(string Level, IReadOnlyList<LevelScript.Step> Steps)
{
    /// <summary>The seconds a step may take before the player is stuck.</summary>
    public const double StepLimit = 40;

    internal sealed record Step(QuestType Kind, Gesture Gesture);

    /// <summary>Every level's script, by the catalogue name of its level.</summary>
    public static IReadOnlyDictionary<string, LevelScript> All { get; } = new[]
    {
        Level1Script.Script,
        Level2Script.Script,
    }.ToDictionary(s => s.Level);
}
