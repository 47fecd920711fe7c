using System.Globalization;
using Game.Tests.Levels;

namespace Play.Bench;

/// <summary>
/// Bytes allocated per frame while the levels are played: the scripted player of the playthrough tests plays
/// every level of the catalogue from a first launch, headless, and every frame of steady play (from the tap
/// that starts a level until it is won, no overlay up) is weighed on its own. Prints per level and overall
/// the mean and the worst frame; <c>--worst N</c> also lists the N heaviest frames with where they fell.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var listed = 0;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--worst" && i + 1 < args.Length)
                listed = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }

        // The scripted player keeps every log line; room for all of them up front keeps the list's growth out of the frames.
        using var world = new LevelWorld(logLines: 1 << 18);
        var player = new Playthrough(world);
        var recorder = new PlayRecorder(world);
        world.Stepped += recorder.Record;
        player.Launch();
        var names = Catalogue();
        for (var i = 0; i < names.Count; i++)
        {
            recorder.Level = names[i];
            var result = player.Play(LevelScript.For(names[i]));
            recorder.Level = null;
            if (!result.Won)
            {
                Console.Error.WriteLine($"the scripted player did not win: {result}");
                return 1;
            }
            if (i < names.Count - 1)
                player.Next();
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Scripted playthrough of {names.Count} levels from a first launch, headless, frames of {LevelWorld.Frame * 1000:0.#} ms, .NET {Environment.Version}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ({world.Log.Entries.Count} log lines kept)"));
        foreach (var line in recorder.Report(listed))
            Console.WriteLine(line);
        return 0;
    }

    // The levels in catalogue order, as the home screen lists them.
    private static List<string> Catalogue()
    {
        var catalogue = LevelManager.Instance.LevelListData;
        var names = new List<string>();
        for (var i = 0; i < catalogue.Count; i++)
            names.Add(catalogue[i].Name);
        return names;
    }
}
