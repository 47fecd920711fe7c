namespace Sprig.Animation;

/// <summary>
/// A skeleton asset ("*.skeleton.json"): named animations (clips over bone paths), the bones' rest pose and
/// the area the animations cover. A <see cref="SkeletalAnimator"/> in the world plays its animations on the
/// child transforms of its object; a UI graphic builds the bones from <see cref="Bones"/> and fits its
/// rectangle to <see cref="Bounds"/>.
/// </summary>
public sealed class SkeletonData : Asset
{
    private readonly Dictionary<string, AnimationClip> _animations = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];
    private readonly SkeletonBone[] _bones;

    public SkeletonData(string name, IEnumerable<KeyValuePair<string, AnimationClip>> animations, IEnumerable<SkeletonBone>? bones = null, Rect? bounds = null)
    {
        Name = name;
        foreach (var (key, clip) in animations)
        {
            if (_animations.TryAdd(key, clip))
                _names.Add(key);
        }
        _bones = bones?.ToArray() ?? [];
        ResolveBonePaths(_bones);
        Bounds = bounds ?? new Rect(-0.5f, -0.5f, 1f, 1f);
    }

    /// <summary>Animation names in authored order.</summary>
    public IReadOnlyList<string> AnimationNames => _names;

    /// <summary>Bones in authored order; every parent comes before its children.</summary>
    public IReadOnlyList<SkeletonBone> Bones => _bones;

    /// <summary>The area, in skeleton units around its origin, that the animations cover.</summary>
    public Rect Bounds { get; }

    public AnimationClip? FindAnimation(string name) => name != null && _animations.TryGetValue(name, out var c) ? c : null;

    public bool HasAnimation(string name) => FindAnimation(name) != null;

    private static void ResolveBonePaths(SkeletonBone[] bones)
    {
        var paths = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var b in bones)
        {
            if (b.Parent.Length == 0)
                b.Path = b.Name;
            else if (paths.TryGetValue(b.Parent, out var parentPath))
                b.Path = parentPath + "/" + b.Name;
            else
                throw new InvalidDataException($"bone \"{b.Name}\": its parent \"{b.Parent}\" is not listed before it.");
            if (!paths.TryAdd(b.Name, b.Path))
                throw new InvalidDataException($"bone \"{b.Name}\" is listed twice.");
        }
    }
}
