using Sprig.Serialization;

namespace Sprig;

/// <summary>The maps and lists one instantiate works with; cleared and kept, so copies in play reuse them.</summary>
internal sealed class CloneScratch
{
    public CloneScratch()
    {
        Copier = new ValueCopier(Map);
    }

    /// <summary>Each object and component of the source tree to its copy.</summary>
    public Dictionary<EngineObject, EngineObject> Map { get; } = [];

    /// <summary>Components and their copies, in tree order.</summary>
    public List<(Component Source, Component Copy)> Pairs { get; } = [];

    public ValueCopier Copier { get; }

    public void Clear()
    {
        Map.Clear();
        Pairs.Clear();
        Copier.Reset();
    }
}
