using Sprig.Events;
using Sprig.Rendering;
using Sprig.Tweening;

/// <summary>
/// Feeds a full-screen highlight material with up to <see cref="shaderMaxTargets"/> spotlight circles around
/// scene objects: the screen darkens everywhere but inside them. The material is drawn by whatever covers the
/// screen with it (an overlay image); this component only writes its "_Count", "_Centers", "_Softness" and
/// "_Aspect".
/// Order: wake takes the main camera when none is set; every frame projects the live targets, in list order,
/// into the camera's viewport and writes the circles.
/// </summary>
public class ScreenHighlightMultiController : Behaviour
{
    private const string CountProperty = "_Count";
    private const string CentersProperty = "_Centers";
    private const string SoftnessProperty = "_Softness";
    private const string AspectProperty = "_Aspect";
    private const float ZoomSeconds = 0.5f;

    public Camera targetCamera;

    public Material highlightMaterial;

    public List<HighlightTarget> targets = [];

    public float softness = 0.12f;

    public int shaderMaxTargets = 16;

    public bool skipOffscreen = true;

    [Serialized]
    private GameEvent _onEmptyTarget = new();

    private Vector4[] _centers = [];

    private Tween _zoom;

    private float _zoomEnd;

    private Action<float> _setSoftness;

    /// <summary>One spotlight: a transform and a radius in viewport heights.</summary>
    public class HighlightTarget
    {
        public Transform target;

        public float radius = 0.15f;
    }

    /// <summary>Drops every spotlight on <paramref name="transform"/>; an empty list then raises the empty event.</summary>
    public void Remove(Transform transform)
    {
        targets?.RemoveAll(t => t != null && t.target == transform);
        if (targets == null || targets.Count == 0)
            _onEmptyTarget?.Invoke();
    }

    /// <summary>Opens the circles' edges from <paramref name="from"/> back to the current softness over half a second.</summary>
    public void ZoomIn(float from)
    {
        // A zoom under way keeps its end: starting from its midpoint would leave the edges soft for good.
        var end = _zoom.IsActive ? _zoomEnd : softness;
        _zoom.Kill();
        _zoomEnd = end;
        softness = from;
        _setSoftness ??= v => softness = v;
        _zoom = Tweens.Value(from, end, ZoomSeconds, _setSoftness).SetTarget(this);
    }

    protected override void OnWake()
    {
        if (!targetCamera.Alive())
            targetCamera = Camera.Main;
    }

    protected override void OnUpdate()
    {
        if (highlightMaterial == null)
            return;
        var width = Screen.Width;
        var height = Screen.Height;
        var aspect = width == 0 || height == 0 ? 1f : width / (float)height;
        highlightMaterial.SetFloat(SoftnessProperty, MathF.Max(softness, 0.0001f));
        highlightMaterial.SetFloat(AspectProperty, MathF.Max(aspect, 0.0001f));
        var max = Math.Max(0, shaderMaxTargets);
        if (_centers.Length != max)
            _centers = new Vector4[max];
        var count = 0;
        if (targets != null && targetCamera.Alive())
        {
            for (var i = 0; i < targets.Count && count < max; i++)
            {
                var spot = targets[i];
                if (spot == null || !spot.target.Alive())
                    continue;
                var v = targetCamera.WorldToViewportPoint(spot.target.Position);
                if (skipOffscreen && !(v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f && v.Z > 0f))
                    continue;
                _centers[count++] = new Vector4(Math.Clamp(v.X, 0f, 1f), Math.Clamp(v.Y, 0f, 1f), MathF.Max(spot.radius, 0f), 0f);
            }
        }
        highlightMaterial.SetInt(CountProperty, count);
        if (count > 0)
            highlightMaterial.SetVectorArray(CentersProperty, _centers.AsSpan(0, count));
    }

    protected override void OnDestroyed() => _zoom.Kill();
}
