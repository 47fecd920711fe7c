/// <summary>
/// A fin or the head of the fish: the automatic fin knife lifts and removes it (<see cref="KnifeAutoCuttingFinsFish"/>).
/// It keeps the trash piece's behaviour and adds none; its cut fields are scene data that nothing reads. Give it no
/// collider, so that the player cannot drag it off before the knife does.
/// Order: as <see cref="ItemTrash"/>.
/// </summary>
public class FishFins : ItemTrash
{
    [Serialized]
    protected KnifeLv7 _knife;

    [Serialized]
    protected Vector3 _cutPosition;

    [Serialized]
    protected float _distanceThreshold = 0.5f;

    [Serialized]
    protected Vector3 _lastTriggerPosition;

    [Serialized]
    protected float _totalDistance;

    [Serialized]
    protected bool _isCut;

    [Serialized]
    protected bool _isCutted;
}
