/*
 * A data asset whose list entries are data assets themselves.
 */
namespace Sprig.Tests.Scenes.Probes;

public sealed class LevelListProbe : DataAsset
{
    public List<LevelProbe> levelList = [];
}
