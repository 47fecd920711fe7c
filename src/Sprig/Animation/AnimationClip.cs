namespace Sprig.Animation;

/// <summary>
/// Keyframed tracks and timed events over <see cref="Length"/> seconds, read from a "*.anim.json" file
/// (format in content/README-animation.md) or built in code. Clips are shared assets: players keep their
/// own time and bindings, so one clip can drive any number of objects at once.
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly ClipTrack[] _tracks;
    private readonly AnimationEvent[] _events;
    private readonly TrackGroup[] _groups;

    public AnimationClip(string name, float length, bool loop, IEnumerable<ClipTrack>? tracks = null, IEnumerable<AnimationEvent>? events = null)
    {
        if (!float.IsFinite(length) || length < 0f)
            throw new ArgumentOutOfRangeException(nameof(length), "A clip's length must be a finite number of seconds, 0 or more.");
        Name = name;
        Length = length;
        Loop = loop;
        _tracks = tracks?.ToArray() ?? [];
        _groups = TrackGroup.Build(_tracks);
        // Events at the same time fire in authored order.
        _events = (events ?? []).Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e).ToArray();
    }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    /// <summary>The clip's own loop flag; an animator state or a skeletal call may override it.</summary>
    public bool Loop { get; }

    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal ClipTrack[] TrackArray => _tracks;
    internal AnimationEvent[] EventArray => _events;

    /// <summary>The tracks by the path they reach.</summary>
    internal TrackGroup[] TrackGroups => _groups;
}
