using System.Globalization;
using Sdk;
using Sprig;
using Sprig.Desktop;
using Sprig.Storage;
using StepShots;

// Photographs one step of a level as its tool works, in the game's window (under xvfb-run where there is no
// display), so an author can look at the feedback a step gives: at 30 %, 60 % and 100 % of its bar.
//   dotnet run --project tools/StepShots -- LEVEL STEP OUTDIR [--content DIR]
// LEVEL is a catalogue level's name ("Level1"), STEP the step's number from 1; earlier steps are skipped.
// STEP written "fail:N" works step N to 30 %, then lets the clock run out: the warning, then the failed level.
var runOutOfTime = args.Length > 1 && args[1].StartsWith("fail:", StringComparison.Ordinal);
var stepText = args.Length > 1 ? (runOutOfTime ? args[1][5..] : args[1]) : "";
if (args.Length < 3 || !int.TryParse(stepText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stepNumber) || stepNumber < 1)
{
    Console.Error.WriteLine("usage: StepShots LEVEL STEP|fail:STEP OUTDIR [--content DIR]");
    return 2;
}
var level = args[0];
var outDir = Path.GetFullPath(args[2]);
var content = args.Length > 4 && args[3] == "--content" ? Path.GetFullPath(args[4]) : FindContent();
Directory.CreateDirectory(outDir);
var data = Directory.CreateTempSubdirectory("stepshots-").FullName;
Log.SetHandler(e =>
{
    if (e.Type is not LogType.Log)
        Console.Error.WriteLine($"[{e.Type}] {e.Message}");
});
GameStartup.Register();
using var runtime = new Runtime(new RuntimeOptions { ContentRoot = content, DataDirectory = data });
var catalogue = Resources.Load<LevelListData>("Data/LevelList");
var index = catalogue == null ? -1 : catalogue.LevelList.FindIndex(l => l?.Name == level);
if (index < 0)
{
    Console.Error.WriteLine($"no level {level} in the catalogue");
    return 2;
}
var settings = new DesktopSettings
{
    WindowWidth = 540,
    WindowHeight = 960,
    Title = "Step shots",
    FixedDelta = 1f / 60f,
    TargetFps = 0,
    ContentRoot = content,
};
using var host = new DesktopHost(runtime, settings);
using var bridge = SprigSdkBridge.Start(runtime, data);
var player = new StepDriver(runtime, stepNumber - 1, name => host.RequestScreenshot(Path.Combine(outDir, $"{level}-step{stepNumber}-{name}.png")), runOutOfTime);
host.Step = dt =>
{
    player.BeforeFrame();
    bridge.Step(dt);
};
catalogue!.JoinBuildList();
Prefs.SetInt("LevelActive", index);
runtime.Scenes.LoadNow(catalogue!.LevelList[index].sceneTarget);
while (host.RunFrame() && !player.Finished && host.FrameCount < 60 * 120)
{
}
host.Shutdown();
Console.WriteLine(player.Finished ? $"{level} step {stepNumber}: shots in {outDir}" : $"{level} step {stepNumber}: {player.Situation} after {host.FrameCount} frames, time scale {Time.Scale}");
return player.Finished ? 0 : 1;

static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "TolvenGame.slnx")))
            return Path.Combine(dir.FullName, "content");
    }
    throw new DirectoryNotFoundException("no content folder above the tool");
}
