using System.Globalization;
using Game.Tests.Levels;

namespace Play.Bench;

/// <summary>Weighs every frame of the playthrough and sorts it: steady play of a level, or anything else (loads, popups, ads).</summary>
internal sealed class PlayRecorder
{
    private const double Target = 0;

    private readonly LevelWorld _world;
    private readonly List<FrameWeight> _play = [];
    private long _otherFrames;
    private long _otherBytes;

    public PlayRecorder(LevelWorld world)
    {
        _world = world;
    }

    /// <summary>The level being played, or null between levels.</summary>
    public string Level { get; set; }

    public void Record()
    {
        var bytes = _world.FrameBytes;
        if (Level != null && InSteadyPlay())
        {
            var quests = QuestSystem.Instance;
            _play.Add(new FrameWeight(Level, quests != null ? quests.CurrentQuestIndex : -1, _world.Now, bytes, _world.FramePaused));
            return;
        }
        _otherFrames++;
        _otherBytes += bytes;
    }

    public IEnumerable<string> Report(int listed)
    {
        foreach (var level in _play.Select(f => f.Level).Distinct())
            yield return Line(level, _play.Where(f => f.Level == level).ToList());
        yield return Line("all levels", _play);
        // A collection that starts in or pauses a frame (most often a background one of a load's garbage) can charge
        // the frame thread with the unused rest of its allocation buffer, about 8 KB, that it never allocated.
        var paused = _play.Where(f => f.Paused).ToList();
        var others = _play.Where(f => !f.Paused).ToList();
        var untouched = others.DefaultIfEmpty().MaxBy(f => f.Bytes);
        var othersMean = others.Count > 0 ? others.Average(f => (double)f.Bytes) : 0;
        yield return string.Create(CultureInfo.InvariantCulture,
            $"  (frames of play a collection started in or paused: {paused.Count}, {paused.Sum(f => f.Bytes)} B weighed in them; the others: mean {othersMean:0.0} B, worst {untouched.Bytes} B, {untouched.Level} step {untouched.Step + 1})");
        yield return string.Create(CultureInfo.InvariantCulture,
            $"  (outside steady play: {_otherFrames} frames of loads, covers, popups and ads, {_otherBytes / 1024.0:0} KB in all)");
        if (listed <= 0)
            yield break;
        yield return $"  heaviest {listed} frames of play:";
        foreach (var f in _play.OrderByDescending(f => f.Bytes).Take(listed))
            yield return string.Create(CultureInfo.InvariantCulture, $"    {f.Bytes,8} B  {f.Level} step {f.Step + 1} at {f.Time:0.00} s{(f.Paused ? "  (a collection started in it or paused it)" : "")}");
    }

    private static string Line(string label, List<FrameWeight> frames)
    {
        if (frames.Count == 0)
            return $"  {label,-12} no frames of play";
        var worst = frames.MaxBy(f => f.Bytes);
        var mean = frames.Average(f => (double)f.Bytes);
        var heavy = frames.Count(f => f.Bytes > 0);
        return string.Create(CultureInfo.InvariantCulture,
            $"  {label,-12} {frames.Count,6} frames of play   allocated per frame: mean {mean,7:0.0} B   worst {worst.Bytes,7} B ({worst.Level} step {worst.Step + 1})   frames allocating {heavy}   target {Target} B");
    }

    // From the tap that starts the level until its win stops the clock, with no ad or popup overlay up.
    private bool InSteadyPlay()
    {
        var game = GameSystem.Instance;
        return game != null && game.IsGameStarted && Time.Scale > 0f && _world.Overlays.Current == null;
    }

    private readonly record struct FrameWeight(string Level, int Step, double Time, long Bytes, bool Paused);
}
