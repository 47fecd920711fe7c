/// <summary>
/// Base of the game's managers: <see cref="Instance"/> never fails (it finds or creates the manager) and a
/// second copy destroys its own whole object on waking.
/// Order: wake registers the first copy (and keeps its object across loads when
/// <see cref="_isDontDestroyGameobject"/> is set), then <see cref="Initialize"/> runs once for it.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T _instance;

    [Serialized]
    private bool _isDontDestroyGameobject;

    public static T Instance
    {
        get
        {
            if (_instance.Alive())
                return _instance;
            _instance = Find.First<T>();
            if (!_instance.Alive())
            {
                // Adding the component wakes it at once, which registers it and runs Initialize.
                var created = new SceneObject(typeof(T).Name).AddComponent(typeof(T)) as T;
                _instance ??= created;
            }
            return _instance;
        }
    }

    protected override void OnWake()
    {
        if (_instance.Alive() && _instance != this)
        {
            EngineObject.Destroy(Object);
            return;
        }
        _instance = (T)this;
        if (_isDontDestroyGameobject)
            Object.KeepAcrossLoads();
        Initialize();
    }

    protected virtual void Initialize()
    {
    }
}
