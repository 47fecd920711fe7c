using System.Diagnostics;
using Game.Tests.Levels;
using LevelThumbs;

// Makes the home list's pictures of catalogue levels from the levels themselves: each level is played in the
// game's window by the scripted player of the playthrough tests; the first frame after the tap to play is the
// level's "before" picture (thumbnail_1), the last frame before its win popup its "after" picture (thumbnail).
// Each picture is cut to a square around what the steps work on, scaled to the home list's picture size and written to
// content/Sprites/Home as thumb_levelN_before.png and thumb_levelN.png; the level's data file is pointed at
// them and an older drawn picture of the same name is removed. The window is phone sized (1080 × 1920), so
// under xvfb-run give the virtual screen room for it:
//   xvfb-run -a -s "-screen 0 1200x2000x24" dotnet run --project tools/LevelThumbs -- [LevelN ...] [--frames DIR]
// Without level names every catalogue level is made, one process each. --frames DIR also keeps the whole frames.
var levels = new List<string>();
string? framesDir = null;
string? captureOne = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames" when i + 1 < args.Length:
            framesDir = Path.GetFullPath(args[++i]);
            break;
        case "--capture" when i + 1 < args.Length:
            captureOne = args[++i];
            break;
        case var a when a.StartsWith("Level", StringComparison.Ordinal):
            levels.Add(a);
            break;
        default:
            Console.Error.WriteLine("usage: LevelThumbs [LevelN ...] [--frames DIR]");
            return 2;
    }
}

var content = ThumbFiles.ContentRoot();
if (captureOne != null)
    return new ThumbShooter(captureOne, content, framesDir).Run();

var catalogue = LevelPlaythroughTests.CatalogueNames();
var unknown = levels.Where(l => !catalogue.Contains(l)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"not in the catalogue: {string.Join(", ", unknown)}");
    return 2;
}
if (levels.Count == 0)
    levels = catalogue;

// One process a level: every level gets a fresh game and window, as the playthrough tests give it.
var failed = new List<string>();
foreach (var level in levels)
{
    var start = new ProcessStartInfo(Environment.ProcessPath!);
    if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        start.ArgumentList.Add(typeof(ThumbShooter).Assembly.Location);
    start.ArgumentList.Add("--capture");
    start.ArgumentList.Add(level);
    if (framesDir != null)
    {
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add(framesDir);
    }
    using var child = Process.Start(start)!;
    child.WaitForExit();
    if (child.ExitCode != 0)
        failed.Add(level);
}
Console.WriteLine(failed.Count == 0
    ? $"thumbnails made for {levels.Count} level(s)"
    : $"thumbnails made for {levels.Count - failed.Count} of {levels.Count} levels; failed: {string.Join(", ", failed)}");
return failed.Count == 0 ? 0 : 1;
