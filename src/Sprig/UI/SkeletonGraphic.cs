using System.Numerics;
using Sprig.Animation;
using Sprig.Rendering;

namespace Sprig.UI;

/// <summary>
/// A skeleton animation shown on a canvas. It builds the skeleton's bones as child objects of a "Skeleton"
/// child (scaled from skeleton units to canvas units by the scaler's reference pixels per unit times
/// <see cref="Scale"/>), plays them with a <see cref="SkeletalAnimator"/> there, and draws each bone's sprite
/// as a quad at the bone, in the bones' draw order. The skeleton's origin sits at the rect's pivot;
/// <see cref="FitRectToBounds"/> sizes the rect to the area the animations cover.
/// <para>
/// Lifecycle: on enable (and in the late phase after <see cref="Skeleton"/> changed) the bones are built and
/// <see cref="AnimationName"/> starts on track 0; the animation system poses the bones each frame; drawing
/// reads the posed bones.
/// </para>
/// </summary>
public class SkeletonGraphic : Graphic
{
    private const string RigName = "Skeleton";
    private SkeletonData? _built;
    private Transform? _rig;
    private SkeletalAnimator? _animator;
    private readonly List<(Transform Bone, Sprite Sprite)> _parts = [];

    public SkeletonData? Skeleton;

    /// <summary>Played looping (by <see cref="Loop"/>) on track 0 when the skeleton is built.</summary>
    public string AnimationName = "animation";

    public bool Loop = true;

    /// <summary>Plays on unscaled time, so it keeps moving while the game is paused.</summary>
    public bool UnscaledTime;

    /// <summary>Multiplies the skeleton-unit to canvas-unit scale.</summary>
    public float Scale = 1f;

    /// <summary>The animator playing the bones (null before the skeleton is built).</summary>
    public SkeletalAnimator? Animator
    {
        get
        {
            EnsureRig();
            return _animator;
        }
    }

    /// <summary>Canvas units per skeleton unit.</summary>
    public float UnitsPerSkeletonUnit =>
        (Canvas?.RootCanvas.GetComponent<CanvasScaler>()?.ReferencePixelsPerUnit ?? 100f) * Scale;

    /// <summary>Plays <paramref name="animation"/> on track 0 from its start.</summary>
    public bool Play(string animation, bool loop)
    {
        AnimationName = animation;
        Loop = loop;
        EnsureRig();
        return _animator != null && _animator.SetAnimation(0, animation, loop);
    }

    /// <summary>Sizes the rect to the skeleton's bounds and moves the pivot to the skeleton's origin.</summary>
    public void FitRectToBounds()
    {
        if (Skeleton == null)
            return;
        var b = Skeleton.Bounds;
        if (b.Width <= 0f || b.Height <= 0f)
            return;
        var rt = RectTransform;
        var units = UnitsPerSkeletonUnit;
        rt.Pivot = new Vector2(-b.X / b.Width, -b.Y / b.Height);
        rt.SetLayout(rt.AnchorMin, rt.AnchorMin, rt.AnchoredPosition, b.Size * units);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EnsureRig();
    }

    protected override void OnLateUpdate() => EnsureRig();

    protected override void BuildMesh(UiMesh mesh)
    {
    }

    internal override void Emit(UiDrawBuilder builder, Color tint)
    {
        foreach (var (bone, sprite) in _parts)
        {
            if (!bone.Alive() || !bone.Object.ActiveInHierarchy)
                continue;
            var size = sprite.Size;
            var min = -sprite.Pivot * size;
            builder.AddQuad(this, bone.LocalToWorld, min, min + size, sprite.UvRect, sprite.Texture, tint);
        }
    }

    private void EnsureRig()
    {
        if (_rig.Alive())
        {
            var scale = UnitsPerSkeletonUnit;
            if (_rig!.LocalScale.X != scale)
                _rig.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (_built == Skeleton && (Skeleton == null || _rig.Alive()))
            return;
        _built = Skeleton;
        _parts.Clear();
        if (_rig.Alive())
            DestroyImmediate(_rig!.Object);
        _rig = null;
        _animator = null;
        if (Skeleton == null)
            return;
        Build(Skeleton);
    }

    private void Build(SkeletonData data)
    {
        // A copy made by instantiate brings its rig along; start from a fresh one.
        var old = Transform.FindChild(RigName);
        if (old != null)
            DestroyImmediate(old.Object);
        var rig = new SceneObject(RigName, Transform);
        rig.Layer = Object.Layer;
        var scale = UnitsPerSkeletonUnit;
        rig.Transform.LocalScale = new Vector3(scale, scale, 1f);
        _rig = rig.Transform;
        var byName = new Dictionary<string, Transform>(StringComparer.Ordinal);
        var ordered = new List<(int Order, int Index, Transform Bone, Sprite Sprite)>();
        for (var i = 0; i < data.Bones.Count; i++)
        {
            var b = data.Bones[i];
            var parent = b.Parent.Length == 0 ? rig.Transform : byName[b.Parent];
            var bone = new SceneObject(b.Name, parent) { Layer = Object.Layer };
            bone.Transform.LocalPosition = b.Position;
            bone.Transform.LocalRotation = Rotation.AroundZ(b.Rotation);
            bone.Transform.LocalScale = new Vector3(b.Scale, 1f);
            byName[b.Name] = bone.Transform;
            if (string.IsNullOrEmpty(b.Sprite))
                continue;
            var sprite = Resources.Load<Sprite>(b.Sprite);
            if (sprite == null)
                Log.ContentWarning($"Skeleton '{data.Name}' on '{Object.Name}': bone '{b.Name}' sprite \"{b.Sprite}\" was not found.", this);
            else
                ordered.Add((b.Order, i, bone.Transform, sprite));
        }
        ordered.Sort(static (x, y) => x.Order != y.Order ? x.Order.CompareTo(y.Order) : x.Index.CompareTo(y.Index));
        foreach (var p in ordered)
            _parts.Add((p.Bone, p.Sprite));
        _animator = rig.AddComponent<SkeletalAnimator>();
        _animator.Skeleton = data;
        _animator.UnscaledTime = UnscaledTime;
        if (!string.IsNullOrEmpty(AnimationName) && data.HasAnimation(AnimationName))
            _animator.SetAnimation(0, AnimationName, Loop);
    }
}
