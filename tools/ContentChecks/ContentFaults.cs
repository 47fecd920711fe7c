using Sprig;

namespace ContentChecks;

/// <summary>The faults found across the content folder, each naming its file, object, component and field.</summary>
public sealed class ContentFaults
{
    private readonly List<SceneFault> _faults = [];
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    public ContentFaults(string contentRoot)
    {
        ContentRoot = contentRoot;
    }

    public string ContentRoot { get; }

    public IReadOnlyList<SceneFault> All => _faults;

    public void Add(string file, string? objectPath, string? component, string? field, string message) =>
        Add(new SceneFault(file, objectPath, component, field, message));

    public void Add(SceneFault fault)
    {
        if (_seen.Add(fault.ToString()))
            _faults.Add(fault);
    }
}
