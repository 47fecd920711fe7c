namespace Game.Tests.Levels;

/// <summary>
/// One careless run of one level: the level opened from the home screen, played carelessly from its
/// tap-to-play for a while, then finished by the scripted player; every frame watched. The seed decides every
/// careless choice and seeds the game's own random stream, so a seed plays the same run again.
/// </summary>
internal sealed record CarelessRun(string Level, int Seed, double Seconds, bool Won, IReadOnlyList<string> Faults, ulong Digest, int Frames, string Careless, string Finish)
{
    public const string ReplayHint = "CARELESS_SEEDS";

    public static CarelessRun Play(string level, int seed, double carelessSeconds)
    {
        var script = LevelScript.For(level);
        Randoms.Seed(seed);
        using var world = new LevelWorld();
        var player = new Playthrough(world);
        using var watch = new CarelessWatch(world, player.Finger);
        player.OpenFromHome(level);

        var opened = player.Open(script);
        var careless = new CarelessPlayer(world, player.Finger, script, seed);
        careless.Play(carelessSeconds);
        if (careless.Settle())
            opened = player.Open(script);
        var result = player.Finish(script, opened);
        return new CarelessRun(level, seed, carelessSeconds, result.Won, [.. watch.Faults], watch.Digest, watch.Frames, careless.Summary, result.ToString());
    }

    public override string ToString() =>
        $"{Level} seed {Seed}: {(Won ? "won" : "not won")} after {Frames} frames; careless: {Careless}"
        + (Faults.Count == 0 ? "" : Environment.NewLine + string.Join(Environment.NewLine, Faults))
        + Environment.NewLine + Finish
        + Environment.NewLine + $"replay: {ReplayHint}={Seed} CARELESS_SECONDS={Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} dotnet test tests/Game.Tests --filter \"FullyQualifiedName~CarelessPlayTests\"";
}
