using System.Globalization;

namespace Window.Bench;

/// <summary>The three measurements, each round alternating the game and its reference, and their printed figures.</summary>
internal sealed class Rounds
{
    // The first launch's designed waits after the splash: the wipe closes (1 s), the level waits behind it
    // (1.2 s) and the wipe opens (1 s); an ad the game stands still under comes on top, measured.
    private const double WipeAndHold = 1.0 + 1.2 + 1.0;

    private readonly string _root;
    private readonly int _rounds;
    private readonly string _window;
    private readonly string _shots;
    private int _folders;

    private readonly IReadOnlyList<string> _next;
    private readonly string _played;

    public Rounds(string root, int rounds, string window, string shots, IReadOnlyList<string> next)
    {
        _next = next;
        _root = root;
        _shots = shots;
        _rounds = rounds;
        _window = window;
        Returning = Folder();
        // A first launch into Level 1 (and on to the levels measured) makes the returning player: it fills the
        // folder's cache (pictures, the renderer, the compiled methods of the start and the loads) the way a
        // player's first session does. It is not counted. The flow's rounds start from the cache as it left it,
        // not as the start's rounds (each closed at its first frame) leave it.
        AutoCloseAds(Returning);
        Child.Game(FlowMode, 0, GameArgs(Returning));
        _played = Folder();
        CopyCache(Returning, _played);
    }

    private string FlowMode => _next.Count == 0 ? "flow" : "flow:" + string.Join(',', _next);

    /// <summary>A data folder that has seen a first launch: a returning player's.</summary>
    private string Returning { get; }

    public void Start()
    {
        var game = new List<double>();
        var empty = new List<double>();
        for (var r = 0; r < _rounds; r++)
        {
            empty.Add(Child.Empty("--window", _window).At("@first"));
            game.Add(Child.Game("first", 0, GameArgs(Returning)).At("@first"));
        }
        var cold = Child.Game("first", 0, GameArgs(Folder())).At("@first");
        Print($"start → first frame      game {Median(game):0.000} s   empty window {Median(empty):0.000} s   ratio {Median(game) / Median(empty):0.00}   target ≤ 1.5"
            + $"   (a first run on an empty data folder: {cold:0.000} s)");
    }

    public void Flow()
    {
        var overheads = new List<double>();
        var shown = new List<double>();
        var splash = new List<double>();
        var splashClock = new List<double>();
        var loads = new List<double>();
        var holdMax = new List<double>();
        var suspended = new List<double>();
        var nextLoads = new Dictionary<string, List<double>>();
        var nextHolds = new Dictionary<string, List<double>>();
        string level = null;
        var mode = FlowMode;
        // The very first launch on a machine: nothing in the cache yet.
        var cold = Folder();
        AutoCloseAds(cold);
        var first = Child.Game(mode, 0, GameArgs(cold));
        for (var r = 0; r < _rounds; r++)
        {
            var data = Folder();
            AutoCloseAds(data);
            SeedCache(data);
            var run = Child.Game(mode, 0, GameArgs(data));
            var asked = run.At("@asked");
            var end = run.At("@shown");
            var waits = run.Value("@shown") + WipeAndHold;
            overheads.Add(end - asked - waits);
            shown.Add(end);
            splash.Add(asked);
            splashClock.Add(run.Value("@asked"));
            loads.Add(run.Value("@load"));
            holdMax.Add(run.Value("@hold"));
            suspended.Add(run.Value("@shown"));
            level = run.Values("@load")[1];
            var holds = run.AllValues("@next-hold");
            foreach (var (load, i) in run.AllValues("@next-load").Select((l, i) => (l, i)))
            {
                nextLoads.TryAdd(load[1], []);
                nextHolds.TryAdd(load[1], []);
                nextLoads[load[1]].Add(Number(load[0]));
                nextHolds[load[1]].Add(Number(holds[i][0]));
            }
        }
        Print($"first launch → {level}     shown {Median(shown):0.000} s after start: splash {Median(splash):0.000} s (game clock {Median(splashClock):0.000} s), "
            + $"then {Median(shown) - Median(splash):0.000} s for {WipeAndHold:0.0} s of wipe and hold and {Median(suspended):0.000} s of ad: overhead {Median(overheads):0.000} s   target ≤ 0.2 s");
        Print($"level load frame          {level} {Median(loads):0.0} ms (window included)   target ≤ 150 ms;   longest frame behind the wipe {Median(holdMax):0.0} ms");
        var firstOverhead = first.At("@shown") - first.At("@asked") - first.Value("@shown") - WipeAndHold;
        Print($"  (with an empty cache: load frame {first.Value("@load"):0.0} ms, longest frame behind the wipe {first.Value("@hold"):0.0} ms, overhead {firstOverhead:0.000} s, "
            + $"first frame {first.At("@first"):0.000} s)");
        var coldNext = first.AllValues("@next-load");
        foreach (var (name, times) in nextLoads)
        {
            var coldLoad = coldNext.FirstOrDefault(l => l[1] == name);
            Print($"  then {name,-8} load frame {Median(times):0.0} ms (worst {times.Max():0.0}), longest frame behind the wipe {Median(nextHolds[name]):0.0} ms"
                + (coldLoad != null ? $";   with an empty cache {Number(coldLoad[0]):0.0} ms" : ""));
        }
    }

    public void Play(int frames)
    {
        // Level 13 is the heaviest frame of play of the catalogue on a software renderer (measured level by level).
        foreach (var level in new[] { "Level1", "Level2", "Level13" })
        {
            var game = new List<double>();
            var cpu = new List<double>();
            var step = new List<double>();
            var damage = new List<double>();
            var empty = new List<double>();
            for (var r = 0; r < _rounds; r++)
            {
                empty.Add(Child.Empty("--window", _window, "--frames", frames.ToString(CultureInfo.InvariantCulture)).Value("@frames"));
                var shot = _shots != null && r == 0 ? Path.Combine(_shots, $"play-{level}-{_window}.png") : null;
                var run = Child.Game("play", frames, shot, GameArgs(Returning, "--scene", level, "--frames", "1000000"));
                game.Add(run.Value("@frames"));
                cpu.Add(run.Value("@frames", 3));
                step.Add(run.Value("@frames", 4));
                damage.Add(run.Value("@frames", 5));
            }
            Print($"play frame {_window,-9}     {level} {Median(game):0.00} ms   empty window {Median(empty):0.00} ms   ratio {Median(game) / Median(empty):0.00}   target ≤ 2"
                + $"   (CPU {Median(cpu):0.00} ms a frame, the game's step {Median(step) * 1000:0} µs, redrawn {Median(damage) * 100:0.0} % of the window)");
        }
    }

    private string[] GameArgs(string data, params string[] more) => ["--data-dir", data, "--window", _window, .. more];

    // Nobody presses Close in a bench, so the splash ad closes itself as soon as it can.
    private static void AutoCloseAds(string data) =>
        File.WriteAllText(Path.Combine(data, "services.json"), "{ \"ads\": { \"autoCloseSeconds\": 1 } }");

    private string Folder()
    {
        var path = Path.Combine(_root, $"data-{_folders++}");
        Directory.CreateDirectory(path);
        return path;
    }

    // A first launch on a machine where the game ran before: the cache the returning player's session left is there.
    private void SeedCache(string data) => CopyCache(_played, data);

    private static void CopyCache(string from, string data)
    {
        var cache = Path.Combine(from, "cache");
        if (!Directory.Exists(cache))
            return;
        var target = Path.Combine(data, "cache");
        foreach (var file in Directory.EnumerateFiles(cache, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(cache, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static void Print(string line)
    {
        Console.WriteLine(line);
        Console.Out.Flush();
    }
}
