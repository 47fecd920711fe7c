namespace Sprig;

/// <summary>
/// Runs one hook on the behaviours of an object that override it. A hook may add, remove or disable
/// components, so the behaviours are taken as a snapshot first and each is checked again before its call;
/// a hook that throws is logged and the others still run. The snapshot list is kept, so a send allocates
/// nothing; pass a static lambda and its state.
/// </summary>
internal sealed class ObjectHookSender
{
    private readonly List<Behaviour> _receivers = new(8);

    public void Send<TState>(SceneObject o, Hooks hook, TState state, Action<Behaviour, TState> call)
    {
        _receivers.Clear();
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && (b.HookMask & hook) != 0)
                _receivers.Add(b);
        }
        foreach (var b in _receivers)
        {
            if (!b.IsActiveAndEnabled)
                continue;
            try
            {
                call(b, state);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, b);
            }
        }
        _receivers.Clear();
    }
}
