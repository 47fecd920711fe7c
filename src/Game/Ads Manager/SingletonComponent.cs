namespace TolvenGame;

/// <summary>
/// The services' singleton base: never creates or destroys anything and may answer null.
/// <see cref="OnInitialize"/> runs once per object, at its wake or at the first <see cref="Instance"/> access
/// that finds it, whichever comes first; the registered object's destroy hook clears the slot.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T instance;

    private bool initialized;

    public static T Instance
    {
        get
        {
            if (!instance.Alive())
            {
                instance = Find.First<T>();
                if (instance.Alive() && !instance.initialized)
                    instance.RunInitialize();
            }
            if (!instance.Alive())
            {
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "[SingletonComponent] Returning null instance for component of type {0}.", typeof(T)));
                return null;
            }
            return instance;
        }
    }

    public static bool Exists() => instance.Alive();

    public bool SetInstance()
    {
        var own = GetComponent<T>();
        if (instance.Alive() && instance != own)
        {
            Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).FullName);
            return false;
        }
        instance = own;
        if (!initialized)
            RunInitialize();
        return true;
    }

    public void Initialize()
    {
        if (!initialized)
            RunInitialize();
    }

    private void RunInitialize()
    {
        initialized = true;
        OnInitialize();
    }

    protected override void OnWake() => SetInstance();

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    protected virtual void OnInitialize()
    {
    }
}
