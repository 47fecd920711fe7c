/// <summary>A grater: each firing also drops a peel that lies for three seconds.</summary>
public class GrateVegetablesItem : KnifeItem
{
    private const float PeelSeconds = 3f;

    [Serialized]
    private SceneObject _peelPrefab;

    public override void ApplyHandle()
    {
        if (_peelPrefab != null)
        {
            var peel = SceneObject.Instantiate(_peelPrefab, Transform.Position, Quaternion.Identity);
            EngineObject.Destroy(peel, PeelSeconds);
        }
        base.ApplyHandle();
    }
}
