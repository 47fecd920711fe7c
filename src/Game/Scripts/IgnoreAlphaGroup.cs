/// <summary>Keeps the renderers of its object out of an alpha group above it while <see cref="IsIgnore"/> is set.</summary>
public class IgnoreAlphaGroup : Behaviour
{
    [Serialized]
    private bool _isIgnore;

    public bool IsIgnore => _isIgnore;
}
