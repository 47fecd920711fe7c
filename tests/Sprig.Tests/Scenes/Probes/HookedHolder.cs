namespace Sprig.Tests.Scenes.Probes;

/// <summary>A component with serialisation hooks holding a record with hooks: the record's after-load runs first.</summary>
public sealed class HookedHolder : Behaviour, ISerializationHooks
{
    public HookedList list = new();
    public SceneObject? peer;
    public string PeerAtLoad = "";

    public void BeforeStore() => HookRecorder.Log.Add("holder.store");

    public void AfterLoad()
    {
        PeerAtLoad = peer?.Name ?? "null";
        HookRecorder.Log.Add($"holder.load(peer {PeerAtLoad})");
    }
}
