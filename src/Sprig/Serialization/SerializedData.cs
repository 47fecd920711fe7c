namespace Sprig.Serialization;

/// <summary>
/// Sets serialised fields from JSON the way the scene loader does (tests and tools configure components with it).
/// Assets resolve by path; references to objects need a scene or prefab file and are faults here.
/// </summary>
public static class SerializedData
{
    /// <summary>Applies a JSON object of fields to <paramref name="target"/>; throws listing every fault.</summary>
    public static void Populate(object target, string json)
    {
        ArgumentNullException.ThrowIfNull(target);
        const string source = "(data)";
        var ctx = new LoadContext(Runtime.Current);
        var w = new Where(source, null, (target as Component)?.Object, target.GetType().Name, "");
        if (JsonText.Parse(json, source, ctx) is System.Text.Json.Nodes.JsonObject obj)
            ctx.Values.Populate(target, obj, w, target is Component ? ["enabled", "type"] : null);
        else if (!ctx.HasFaults)
            ctx.FileFault(source, "must be an object of fields");
        ctx.RunFixUps();
        if (!ctx.HasFaults)
            ctx.RunAfterLoadHooks();
        if (ctx.HasFaults)
            throw new SceneDataException(source, [.. ctx.Faults]);
    }
}
