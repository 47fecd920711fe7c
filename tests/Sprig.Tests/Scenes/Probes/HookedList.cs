namespace Sprig.Tests.Scenes.Probes;

/// <summary>A record that mirrors its list into a total after loading, and logs its hooks.</summary>
public sealed class HookedList : ISerializationHooks
{
    public List<int> items = [];
    public int Total;

    public void BeforeStore() => HookRecorder.Log.Add("record.store");

    public void AfterLoad()
    {
        Total = items.Sum();
        HookRecorder.Log.Add($"record.load({Total})");
    }
}
