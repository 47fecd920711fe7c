namespace Sprig.Tests.Scenes.Probes;

/// <summary>Writes its hooks to a shared log; on wake also whether its reference is already set.</summary>
public sealed class HookRecorder : Behaviour
{
    public static readonly List<string> Log = [];

    public string label = "";
    public SceneObject? peer;
    public SceneObject? PeerAtWake;

    protected override void OnWake()
    {
        PeerAtWake = peer;
        Log.Add($"{label}.wake{(peer != null ? "(peer " + peer.Name + ")" : "")}");
    }

    protected override void OnEnable() => Log.Add($"{label}.enable");
    protected override void OnStart() => Log.Add($"{label}.start");
    protected override void OnDisable() => Log.Add($"{label}.disable");
    protected override void OnDestroyed() => Log.Add($"{label}.destroy");
}
