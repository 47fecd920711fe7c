using Sprig.Physics;
using Sprig.Rendering;

/// <summary>A foam layer: when it carries its own logic, the water stream (layer 4) thins it while they touch, by one physics step's time per step.</summary>
public class Foarm : Behaviour
{
    private const int WaterLayer = 4;

    [Serialized]
    private bool _useLogicOnMe;

    public SpriteRenderer spRenderer;

    protected override void OnTriggerStay(Collider2D other)
    {
        if (!_useLogicOnMe || !Enabled || other == null || other.Object.Layer != WaterLayer || spRenderer == null)
            return;
        var material = spRenderer.Material;
        material.SetFloat("_Threshold", material.GetFloat("_Threshold") - Time.FixedDelta);
    }
}
