using System.Collections;
using Sprig.Physics;
using Sprig.Rendering;
using Sprig.Timing;

/// <summary>
/// A soft flat mesh the player pulls with the pointer (dough, slime, skin): a grid, a sprite's outline mesh, or a
/// morph from one sprite's shape to another's. Vertices near the pointer follow it with a Gaussian falloff, within
/// a largest stretch, an optional fixed axis, an outward-only rule and an optional target shape; it can also
/// stretch by itself along its axis and morph over time. <see cref="currentStretchPercent"/> says how far it is
/// stretched. A shown vertex is its base (the rest shape, moved towards the morph target by the morph's
/// progress) plus its accumulated pulls.
/// Order: the first frame takes the main camera and builds the mesh (and starts the morph when asked); each frame
/// handles the pointer (any press that meets the object's plane starts a pull), then the self-stretch.
/// </summary>
public partial class StretchablePlane : Behaviour
{
    public enum OutwardReference
    {
        FromDragPoint = 0,
        FromMeshCenter = 1,
    }

    public float width = 1f;
    public float height = 1f;
    public bool useSpriteMesh;
    public Sprite sourceSprite;
    public float spriteScale = 1f;
    public bool fitSpriteToSize = true;
    public int segX = 10;
    public int segY = 10;
    public bool useSpriteMorph;
    public Sprite spriteTarget;
    public Sprite spriteStart;
    public bool autoMorphOnStart;
    public float morphDefaultDuration = 1f;
    public float falloffRadius = 0.3f;
    public float pullStrength = 1f;
    public float maxDeltaPerFrame = 0.2f;
    public bool outwardOnly;
    public OutwardReference outwardReference = OutwardReference.FromDragPoint;
    public bool useFixedDirection;
    public Vector3 fixedDirection = new(0f, 1f, 0f);
    public bool allowBothDirectionSigns = true;
    public float directionTolerance = 45f;
    public bool requireAlignment = true;
    public bool keepTangentialWhenFixed;
    public float maxStretch = 0.5f;
    public bool autoStretchEnabled;
    public float autoStretchRate = 0.1f;
    public bool autoRequiresFixedDirection = true;
    public bool constrainToTargetShape = true;
    public bool updateMeshCollider = true;

    /// <summary>How far the plane is stretched, 0 to 100 (% of <see cref="maxStretch"/> at the farthest vertex).</summary>
    public float currentStretchPercent;

    private Mesh mesh;
    private Vector3[] originalVertices = [];
    private Vector2[] uvs = [];
    private int[] triangles = [];
    private Vector3[] targetVertices;
    private bool morphAvailable;
    private float morphProgress;
    private Vector3[] manualOffsets = [];
    private Vector3[] vertices = [];
    private bool isDragging;
    private Vector3 lastLocalDragPoint;
    private Camera cam;
    private Routine morphCoroutine;

    /// <summary>The mesh shown (made on the first frame).</summary>
    public Mesh Mesh => mesh;

    protected override void OnStart()
    {
        cam = Camera.Main;
        BuildMesh();
    }

    protected override void OnUpdate()
    {
        HandleInput();
        if (autoStretchEnabled && (!autoRequiresFixedDirection || (useFixedDirection && fixedDirection.LengthSquared() > 1e-6f)))
            AutoStretch(Time.Delta);
    }

    /// <summary>Starts the morph towards the target shape over <paramref name="duration"/> seconds, replacing a running one.</summary>
    public Routine MorphToTarget(float duration)
    {
        if (!morphAvailable)
            return default;
        StopMorph();
        var routine = StartRoutine(MorphCoroutine(duration));
        morphCoroutine = routine.IsRunning ? routine : default;
        return morphCoroutine;
    }

    /// <summary>Moves the shape along the morph; the stretch percentage is left as it was.</summary>
    public void SetMorphProgress(float t)
    {
        if (!morphAvailable)
            return;
        morphProgress = Math.Clamp(t, 0f, 1f);
        UpdateVerticesFromBaseAndOffsets();
        ApplyMeshChanges(skipPercent: true);
    }

    public void StopMorph()
    {
        StopRoutine(morphCoroutine);
        morphCoroutine = default;
    }

    /// <summary>Back to the rest shape: pulls and morph undone.</summary>
    public void ResetMeshToOriginal()
    {
        Array.Clear(manualOffsets);
        morphProgress = 0f;
        UpdateVerticesFromBaseAndOffsets();
        ApplyMeshChanges(skipPercent: false);
    }

    private IEnumerator MorphCoroutine(float duration)
    {
        var start = morphProgress;
        if (duration > 0f)
        {
            var elapsed = 0f;
            while (elapsed < duration)
            {
                elapsed += Time.Delta;
                SetMorphProgress(start + (1f - start) * Math.Clamp(elapsed / duration, 0f, 1f));
                yield return Yield.NextFrame;
            }
        }
        SetMorphProgress(1f);
        morphCoroutine = default;
    }

    private void HandleInput()
    {
        cam ??= Camera.Main;
        if (cam == null)
            return;
        var pointer = Runtime.Current.Pointer;
        if (pointer.WentDown && GetMouseWorldPointOnPlane(out var pressed))
        {
            isDragging = true;
            lastLocalDragPoint = Transform.InverseTransformPoint(pressed);
        }
        else if (pointer.WentUp)
        {
            isDragging = false;
        }
        if (!isDragging || !pointer.IsDown || !GetMouseWorldPointOnPlane(out var hit))
            return;
        var local = Transform.InverseTransformPoint(hit);
        PullAt(local - lastLocalDragPoint, local);
        lastLocalDragPoint = local;
    }

    /// <summary>One drag frame's pull of <paramref name="delta"/> at <paramref name="local"/> (local units), cut to the frame limit.</summary>
    internal void PullAt(Vector3 delta, Vector3 local)
    {
        if (delta.Length() > maxDeltaPerFrame)
            delta = Vector3.Normalize(delta) * maxDeltaPerFrame;
        if (!ApplyDeformationDeltaToVertices(delta, local, useFalloff: true))
            return;
        UpdateVerticesFromBaseAndOffsets();
        ApplyMeshChanges(skipPercent: false);
    }

    /// <summary>Where the pointer's ray meets the object's plane (through its position, facing its forward axis).</summary>
    private bool GetMouseWorldPointOnPlane(out Vector3 point)
    {
        point = default;
        var forward = Transform.Forward;
        var normal = forward.Length() >= 0.00001f ? Vector3.Normalize(forward) : Vector3.Zero;
        var ray = cam.ScreenPointToRay(Runtime.Current.Pointer.Position);
        var denominator = Vector3.Dot(normal, ray.Direction);
        if (Mathx.Approximately(denominator, 0f))
            return false;
        var distance = Vector3.Dot(Transform.Position - ray.Origin, normal) / denominator;
        if (!(distance > 0f))
            return false;
        point = ray.GetPoint(distance);
        return true;
    }

    /// <summary>Shows the current vertices; the collider follows, and the percentage unless <paramref name="skipPercent"/>.</summary>
    private void ApplyMeshChanges(bool skipPercent)
    {
        if (mesh == null)
            return;
        mesh.SetVertices(vertices);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        if (updateMeshCollider && GetComponent<MeshCollider>() is { } collider)
        {
            collider.SharedMesh = null;
            collider.SharedMesh = mesh;
        }
        if (!skipPercent)
            UpdateCurrentStretchPercent();
    }
}
