using System.Numerics;

namespace Sprig;

/// <summary>Deep copies of object trees with their serialised fields, references inside the tree remapped.</summary>
internal sealed class Cloner
{
    private readonly Runtime _runtime;

    public Cloner(Runtime runtime)
    {
        _runtime = runtime;
    }

    public SceneObject Clone(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        _ = _runtime;
        throw new NotImplementedException($"Instantiate is not supported yet ({template.Name}, {parent?.Name}, {position}, {rotation}).");
    }
}
