namespace Game.Tests.Levels;

/// <summary>The outcome of playing one level: the steps as they went, the win popup and its stars, the clock.</summary>
internal sealed record LevelResult(
    string Level,
    IReadOnlyList<StepRecord> Steps,
    bool Won,
    int Stars,
    float TimeLeft,
    bool MoreTimeOffered,
    double PlaySeconds)
{
    public override string ToString() =>
        $"{Level}: {(Won ? "won" : "not won")} with {Stars} star(s), {TimeLeft:0} s left after {PlaySeconds:0.0} s of play"
        + (MoreTimeOffered ? ", more time offered" : "") + Environment.NewLine + string.Join(Environment.NewLine, Steps);
}
