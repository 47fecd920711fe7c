namespace Sprig;

/// <summary>A scene, prefab or data asset file did not load; <see cref="Faults"/> lists every problem found in it.</summary>
public sealed class SceneDataException : FormatException
{
    public SceneDataException(string file, IReadOnlyList<SceneFault> faults)
        : base(Describe(file, faults))
    {
        File = file;
        Faults = faults;
    }

    public string File { get; }

    public IReadOnlyList<SceneFault> Faults { get; }

    private static string Describe(string file, IReadOnlyList<SceneFault> faults) =>
        $"{file} has {faults.Count} fault{(faults.Count == 1 ? "" : "s")}:" + string.Concat(faults.Select(f => Environment.NewLine + "  " + f));
}
