/// <summary>
/// A rate-limited spawner for scene events: each accepted call drops a copy of <see cref="_objectSpawn"/> at
/// the spawn point, which disappears 2 s later. Calls within <see cref="_delaySpawn"/> seconds of game time
/// of the last spawn (or of the game's start) do nothing.
/// Order: when the scene loads it makes as many copies as can be out at once, parked switched off under a
/// hidden holder of its own (so they are prepared with the scene and none of their hooks run); an accepted
/// call takes one out to the scene's root, where it wakes (the first time) and enables as a new copy would;
/// every frame the copies whose 2 s have passed go back under the holder, which disables them. Should more be
/// out than were made, a new copy joins them.
/// </summary>
public class SpawnEvent : Behaviour, ISerializationHooks
{
    private const float CopySeconds = 2f;

    // Enough for a call every frame would be wasteful; a spawner this fast makes more copies as it needs them.
    private const int MostSpares = 16;

    [Serialized]
    private SceneObject _objectSpawn;

    [Serialized]
    private Transform _spawnPoint;

    [Serialized]
    private float _delaySpawn = 1f;

    [Serialized]
    private float _timer;

    private SpareCopies _copies;

    private readonly Queue<(SceneObject Copy, double Until)> _out = new();

    public void DoSpawnSpawn()
    {
        if (!_objectSpawn.Alive())
            return;
        var now = Time.Since;
        if (now - _timer < _delaySpawn)
            return;
        _timer = now;
        var at = Transform.Position;
        if (_spawnPoint.Alive())
            at = _spawnPoint.Position;
        else
            Log.Warning("SpawnEvent: no spawn point; the copy appears on the spawner.", this);
        var copy = TakeOut(at);
        _out.Enqueue((copy, Runtime.Current.Time.TimeSinceStart + CopySeconds));
    }

    void ISerializationHooks.BeforeStore()
    {
    }

    void ISerializationHooks.AfterLoad()
    {
        if (!_objectSpawn.Alive())
            return;
        var spares = _delaySpawn > 0f ? Math.Min(MostSpares, (int)MathF.Ceiling(CopySeconds / _delaySpawn) + 1) : MostSpares;
        _copies = new SpareCopies(_objectSpawn, this, spares);
        _out.EnsureCapacity(spares);
    }

    protected override void OnUpdate()
    {
        // Every copy lives as long, so the oldest out is always the first due.
        var now = Runtime.Current.Time.TimeSinceStart;
        while (_out.Count > 0 && _out.Peek().Until <= now)
            Park(_out.Dequeue().Copy);
    }

    private SceneObject TakeOut(Vector3 at) =>
        _copies != null ? _copies.TakeOut(at, Quaternion.Identity) : SceneObject.Instantiate(_objectSpawn, at, Quaternion.Identity);

    // Copies made without spares (no after-load hook ran) go as they did, destroyed.
    private void Park(SceneObject copy)
    {
        if (_copies != null)
            _copies.Park(copy);
        else if (copy.Alive())
            EngineObject.Destroy(copy);
    }
}
