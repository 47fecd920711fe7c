using Sprig.Physics;

/// <summary>A stain that goes away on completion instead of changing picture. Order: the first frame takes its own collider.</summary>
public class Stain : SkinBase
{
    [Serialized]
    private Collider2D _collider;

    [Serialized]
    private Color[] _colorThreshold = [];

    protected override void OnStart() => _collider = GetComponent<Collider2D>();

    public override void InitSkin() => EngineObject.Destroy(Object);

    /// <summary>args[0]: whether the stain can be reached by tools.</summary>
    public override void HighLight(object[] args)
    {
        if (_collider != null && args != null && args.Length > 0 && args[0] is bool on)
            _collider.Enabled = on;
    }
}
