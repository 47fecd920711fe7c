using System.Globalization;

namespace Game.Tests.Levels;

/// <summary>
/// Every level of the catalogue played carelessly through the real pointer path (see <see cref="CarelessPlayer"/>),
/// then finished by the scripted player, with every frame watched (see <see cref="CarelessWatch"/>); the level must
/// still be won, and nothing the watch looks for may happen on the way. The suite plays a few fixed seeds per
/// level; <c>CARELESS_SEEDS</c> plays others ("17", "1-300", "4,9,20-25") and <c>CARELESS_SECONDS</c> sets how
/// long the careless part lasts.
/// </summary>
public sealed class CarelessPlayTests
{
    // One seed lets the countdown run out with a tool in hand (odd seeds do), one does not.
    private static readonly int[] SuiteSeeds = [1, 2];

    private const double SuiteSeconds = 12;

    public static TheoryData<string, int> Runs()
    {
        var data = new TheoryData<string, int>();
        foreach (var level in LevelPlaythroughTests.CatalogueNames())
        {
            foreach (var seed in Seeds())
                data.Add(level, seed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_careless_player_leaves_the_level_winnable_and_breaks_nothing_on_the_way(string level, int seed)
    {
        var run = CarelessRun.Play(level, seed, CarelessSeconds());
        Assert.True(run.Won && run.Faults.Count == 0, run.ToString());
    }

    [Fact]
    public void A_seed_plays_the_same_run_again()
    {
        var level = LevelPlaythroughTests.CatalogueNames()[0];
        var first = CarelessRun.Play(level, 3, 6);
        var again = CarelessRun.Play(level, 3, 6);
        Assert.Equal((first.Frames, first.Digest), (again.Frames, again.Digest));
        var other = CarelessRun.Play(level, 4, 6);
        Assert.NotEqual(first.Digest, other.Digest);
    }

    private static double CarelessSeconds() =>
        double.TryParse(Environment.GetEnvironmentVariable("CARELESS_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : SuiteSeconds;

    private static IEnumerable<int> Seeds()
    {
        var text = Environment.GetEnvironmentVariable(CarelessRun.ReplayHint);
        if (string.IsNullOrWhiteSpace(text))
            return SuiteSeeds;
        var seeds = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var range = part.Split('-', 2);
            var from = int.Parse(range[0], CultureInfo.InvariantCulture);
            var to = range.Length == 2 ? int.Parse(range[1], CultureInfo.InvariantCulture) : from;
            for (var seed = from; seed <= to; seed++)
                seeds.Add(seed);
        }
        return seeds;
    }
}
