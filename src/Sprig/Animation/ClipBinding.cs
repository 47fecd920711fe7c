namespace Sprig.Animation;

/// <summary>
/// A clip resolved against one animated root: the objects its tracks reach and the calls its events make.
/// The tracks are bound once per clip and root (when its animator wakes, or on first play), the events on the
/// clip's first play, when the behaviours that answer them are in place; a path with no object or a colour track
/// with no graphic, and an event no behaviour answers, are logged then and skipped for good.
/// </summary>
internal sealed class ClipBinding
{
    private readonly BoundTarget[] _targets;
    private readonly Transform _root;
    private readonly bool _bindEvents;
    private BoundEvent[]? _events;

    public ClipBinding(AnimationClip clip, Transform root, bool bindEvents)
    {
        Clip = clip;
        var groups = clip.TrackGroups;
        var targets = new BoundTarget[groups.Length];
        var count = 0;
        foreach (var group in groups)
        {
            var tr = group.Path.Length == 0 ? root : root.Find(group.Path);
            if (tr == null)
            {
                Log.ContentWarning($"Animation clip '{clip.Name}' on '{root.Object.Name}': no object at path \"{group.Path}\"; its tracks are skipped.", root);
                continue;
            }
            var tracks = group.Tracks;
            Component? graphic = null;
            GraphicAccess? access = null;
            if (group.DrivesGraphic)
            {
                graphic = AnimatedGraphics.Find(tr.Object, out access);
                if (graphic == null)
                    Log.ContentWarning($"Animation clip '{clip.Name}' on '{root.Object.Name}': \"{group.Path}\" has no sprite renderer for its colour or sprite tracks.", root);
                else if (access!.SpriteType != null)
                {
                    foreach (var t in tracks)
                    {
                        if (t.Property == ClipProperty.Sprite)
                            t.PreloadSprites(access.SpriteType);
                    }
                }
            }
            targets[count++] = new BoundTarget(tr, tracks, graphic, access);
        }
        if (count < targets.Length)
            Array.Resize(ref targets, count);
        _targets = targets;
        _root = root;
        _bindEvents = bindEvents;
    }

    public AnimationClip Clip { get; }

    /// <summary>Before a play: the rest pose is taken, and the events are bound the first time.</summary>
    public void CaptureRest()
    {
        foreach (var t in _targets)
            t.CaptureRest();
        BindEventsNow();
    }

    /// <summary>Binds the events now (once), for a tree whose behaviours are all in place (a scene just loaded).</summary>
    public void BindEventsNow() => _events ??= BindEvents(Clip, _root, _bindEvents);

    private static BoundEvent[] BindEvents(AnimationClip clip, Transform root, bool bindEvents)
    {
        var events = new BoundEvent[clip.EventArray.Length];
        for (var i = 0; i < events.Length; i++)
        {
            var ev = clip.EventArray[i];
            events[i] = bindEvents ? BoundEvent.Bind(ev, root.Object) : BoundEvent.Empty;
            if (bindEvents && events[i].Count == 0)
            {
                var arg = ev.Argument.Kind == EventArgumentKind.None ? "" : $" taking {ev.Argument}";
                Log.ContentWarning($"Animation clip '{clip.Name}' on '{root.Object.Name}': no behaviour there has a public method '{ev.Method}'{arg}; the event at {ev.Time} s does nothing.", root);
            }
        }
        return events;
    }

    public void Sample(float time)
    {
        foreach (var t in _targets)
            t.Sample(time);
    }

    public void Fire(int eventIndex) => _events?[eventIndex].Fire();
}
