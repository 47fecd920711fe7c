/// <summary>
/// A rate-limited spawner for scene events: each accepted call drops a copy of <see cref="_objectSpawn"/> at
/// the spawn point, which disappears 2 s later. Calls within <see cref="_delaySpawn"/> seconds of game time
/// of the last spawn (or of the game's start) do nothing.
/// </summary>
public class SpawnEvent : Behaviour
{
    private const float CopySeconds = 2f;

    [Serialized]
    private SceneObject _objectSpawn;

    [Serialized]
    private Transform _spawnPoint;

    [Serialized]
    private float _delaySpawn = 1f;

    [Serialized]
    private float _timer;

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
        var copy = SceneObject.Instantiate(_objectSpawn, at, Quaternion.Identity);
        EngineObject.Destroy(copy, CopySeconds);
    }
}
