using Sprig.Tweening;

namespace Level17;

/// <summary>
/// Where a lock is cut: each <see cref="OnCut"/> (the snipping clip's event) drops a copy of the cut hair from the
/// pool at this spot, which goes back to its pool two seconds later (real time). When the scene loads the spot makes
/// its copy ahead, parked switched off (see <see cref="SpareCopies"/>): the pool takes it when it has none waiting,
/// and it wakes and enables then as a new copy would.
/// </summary>
public class HairCutting : Behaviour, ISerializationHooks
{
    private const float FallSeconds = 2f;

    // Each spot cuts once in a level; a copy back in the pool serves any spot after that.
    private const int Spares = 1;

    private SpareCopies _spares;

    [Serialized]
    private SceneObject _hairPrefab;

    // Each fall's put-back carries its copy: reused calls, made with the spot (a copy may have fallen from another spot).
    private readonly ReusedCalls<SceneObject> _putBacks = new(PutBack, 2);

    /// <summary>For clip events.</summary>
    public void OnCut()
    {
        if (_hairPrefab == null)
        {
            Log.Warning($"HairCutting on '{Object.Name}': no cut hair to drop.", this);
            return;
        }
        var hair = PoolManager.Instance.Spawn(_hairPrefab, Transform.Position, Quaternion.Identity, null, _spares);
        // Tied to the copy, not to this spot: a copy hangs under the kept pool manager and must be put back even
        // when the level is left before it has fallen.
        Tweens.Delay(FallSeconds, _putBacks.Take(hair), unscaled: true).SetTarget(hair);
    }

    void ISerializationHooks.BeforeStore()
    {
    }

    void ISerializationHooks.AfterLoad()
    {
        if (_hairPrefab.Alive())
            _spares = new SpareCopies(_hairPrefab, this, Spares, PoolGameObject.MarkSpare);
    }

    private static void PutBack(SceneObject hair)
    {
        if (hair.Alive())
            hair.SetActive(false);
    }
}
