using ContentChecks;
using Sprig;

// Prints every fault of the content folder, or of single files:
//   dotnet run --project tools/SceneCheck -- content
//   dotnet run --project tools/SceneCheck -- content/scenes/Home.scene.json
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: SceneCheck <content folder | file.scene.json | file.prefab.json | file.asset.json> ...");
    return 2;
}

GameStartup.Register();
// Faults carry what matters; only errors (why an asset file failed) are worth echoing.
Log.SetHandler(e =>
{
    if (e.Type is LogType.Error or LogType.Exception)
        Console.Error.WriteLine(e.Message);
});

var faulty = 0;
foreach (var path in args)
{
    IReadOnlyList<SceneFault> faults;
    if (Directory.Exists(path))
    {
        // A whole folder: every file, then what spans files (catalogue, build list, scripts, names of sounds ...).
        using var runtime = new Runtime(new RuntimeOptions { ContentRoot = Path.GetFullPath(path) });
        faults = ContentCheck.Run(Path.GetFullPath(path));
    }
    else
        faults = SceneValidator.Validate(path);
    foreach (var fault in faults)
        Console.WriteLine(fault);
    if (faults.Count == 0)
        Console.WriteLine($"{path}: no faults");
    else
        faulty++;
}
return faulty == 0 ? 0 : 1;
