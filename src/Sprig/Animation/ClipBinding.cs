namespace Sprig.Animation;

/// <summary>
/// A clip resolved against one animated root: the objects its tracks reach and the calls its events make.
/// Built once per clip and root (on first play); a path with no object or a colour track with no graphic,
/// and an event no behaviour answers, are logged then and skipped for good.
/// </summary>
internal sealed class ClipBinding
{
    private readonly BoundTarget[] _targets;
    private readonly BoundEvent[] _events;

    public ClipBinding(AnimationClip clip, Transform root, bool bindEvents)
    {
        Clip = clip;
        var targets = new List<BoundTarget>();
        foreach (var group in clip.TrackArray.GroupBy(t => t.Path))
        {
            var tr = group.Key.Length == 0 ? root : root.Find(group.Key);
            if (tr == null)
            {
                Log.ContentWarning($"Animation clip '{clip.Name}' on '{root.Object.Name}': no object at path \"{group.Key}\"; its tracks are skipped.", root);
                continue;
            }
            var tracks = group.ToArray();
            Component? graphic = null;
            GraphicAccess? access = null;
            if (tracks.Any(t => t.Property is >= ClipProperty.ColorR and <= ClipProperty.Sprite))
            {
                graphic = AnimatedGraphics.Find(tr.Object, out access);
                if (graphic == null)
                    Log.ContentWarning($"Animation clip '{clip.Name}' on '{root.Object.Name}': \"{group.Key}\" has no sprite renderer for its colour or sprite tracks.", root);
                else if (access!.SpriteType != null)
                {
                    foreach (var t in tracks)
                    {
                        if (t.Property == ClipProperty.Sprite)
                            t.PreloadSprites(access.SpriteType);
                    }
                }
            }
            targets.Add(new BoundTarget(tr, tracks, graphic, access));
        }
        _targets = [.. targets];

        _events = new BoundEvent[clip.EventArray.Length];
        for (var i = 0; i < _events.Length; i++)
        {
            var ev = clip.EventArray[i];
            _events[i] = bindEvents ? BoundEvent.Bind(ev, root.Object) : BoundEvent.Empty;
            if (bindEvents && _events[i].Count == 0)
            {
                var arg = ev.Argument.Kind == EventArgumentKind.None ? "" : $" taking {ev.Argument}";
                Log.ContentWarning($"Animation clip '{clip.Name}' on '{root.Object.Name}': no behaviour there has a public method '{ev.Method}'{arg}; the event at {ev.Time} s does nothing.", root);
            }
        }
    }

    public AnimationClip Clip { get; }

    public void CaptureRest()
    {
        foreach (var t in _targets)
            t.CaptureRest();
    }

    public void Sample(float time)
    {
        foreach (var t in _targets)
            t.Sample(time);
    }

    public void Fire(int eventIndex) => _events[eventIndex].Fire();
}
