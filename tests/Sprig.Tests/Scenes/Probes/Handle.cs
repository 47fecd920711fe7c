namespace Sprig.Tests.Scenes.Probes;

/// <summary>A handle with nothing to store, like a tween handle: not a record.</summary>
public readonly struct Handle
{
    private readonly int _id;

    public Handle(int id)
    {
        _id = id;
    }

    public int Id => _id;
}
