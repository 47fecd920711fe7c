using Corvane;
using Sprig.Rendering;

/// <summary>
/// Plays the tool-interaction example scene unattended: a coin rides a path over a scratch-off card and the card
/// scratches under its tip, a brush paints a reveal mask along its path, two sprites are sliced (one left as it
/// was, one parted along the cut) and a plane is pulled. A pointer pressed on the window works the same surfaces
/// meanwhile. Order: the first frame gives the slicers their sprite's mesh; after <see cref="startDelay"/> the tools
/// travel at <see cref="toolSpeed"/>; the slices happen once, at <see cref="sliceAt"/>; the pull runs for
/// <see cref="pullSeconds"/>.
/// </summary>
public class InteractionDemoPlayer : Behaviour
{
    public ScratchCard card;
    public Transform scratchTool;
    public Vector2[] scratchPath = [];
    public MaskPaint reveal;
    public Transform paintTool;
    public Transform paintTip;
    public Vector2[] paintPath = [];
    public float toolSpeed = 6f;
    public float startDelay = 0.3f;
    public Sprite sliceSprite;
    public MeshSlicer2D sliceKept;
    public MeshSlicer2D sliceParted;
    public Vector2 cutFrom = new(-1f, -1f);
    public Vector2 cutTo = new(1f, 1f);
    public float sliceAt = 1f;
    public float partGap = 0.4f;
    public StretchablePlane plane;
    public Vector2 pullFrom;
    public Vector2 pullTo = new(1f, 0f);
    public float pullSeconds = 1.5f;

    private float _started;
    private bool _scratching;
    private Vector2 _lastScratch;
    private bool _sliced;

    protected override void OnStart()
    {
        _started = Time.Since;
        foreach (var slicer in (ReadOnlySpan<MeshSlicer2D>)[sliceKept, sliceParted])
            GiveSpriteMesh(slicer);
    }

    protected override void OnUpdate()
    {
        var t = Time.Since - _started - startDelay;
        if (t < 0f)
            return;
        var travelled = t * toolSpeed;
        if (scratchTool != null && Along(scratchPath, travelled, out var scratchAt))
        {
            scratchTool.Position = new Vector3(scratchAt, scratchTool.Position.Z);
            Scratch();
        }
        if (paintTool != null && Along(paintPath, travelled, out var paintAt))
        {
            paintTool.Position = new Vector3(paintAt, paintTool.Position.Z);
            var tip = (paintTip ?? paintTool).Position;
            reveal?.Paint(tip.X, tip.Y);
        }
        if (!_sliced && t >= sliceAt)
        {
            _sliced = true;
            Slice(sliceKept, 0f);
            Slice(sliceParted, partGap);
        }
        if (plane != null && t <= pullSeconds)
        {
            var from = new Vector3(pullFrom + (pullTo - pullFrom) * Math.Clamp(t / pullSeconds, 0f, 1f), 0f);
            plane.PullAt(new Vector3(pullTo - pullFrom, 0f) * (Time.Delta / pullSeconds), from);
        }
    }

    /// <summary>A stroke at the card's tip, through the card's own mapping and stamping.</summary>
    private void Scratch()
    {
        var camera = card?.MainCamera;
        if (camera == null || card.Point == null || !card.IsInitialized)
            return;
        var pixel = card.GetScratchPosition(camera.WorldToScreen(card.Point.Position));
        if (_scratching)
            card.ScratchLine(_lastScratch, pixel);
        else
            card.ScratchHole(pixel);
        _scratching = true;
        _lastScratch = pixel;
    }

    private void Slice(MeshSlicer2D slicer, float gap)
    {
        if (slicer == null)
            return;
        var at = new Vector2(slicer.Transform.Position.X, slicer.Transform.Position.Y);
        var pieces = slicer.Slice(at + cutFrom, at + cutTo);
        if (pieces == null || gap <= 0f)
            return;
        var along = Vector2.Normalize(cutTo - cutFrom);
        var left = new Vector3(-along.Y, along.X, 0f) * (gap / 2f);
        pieces[0].Transform.Position += left;
        pieces[1].Transform.Position -= left;
    }

    private void GiveSpriteMesh(MeshSlicer2D slicer)
    {
        if (slicer == null || sliceSprite == null)
            return;
        var mesh = new Mesh { Name = sliceSprite.Name };
        var outline = sliceSprite.Vertices;
        var positions = new Vector3[outline.Length];
        for (var i = 0; i < outline.Length; i++)
            positions[i] = new Vector3(outline[i], 0f);
        mesh.SetVertices(positions);
        mesh.SetUvs(sliceSprite.Uv);
        mesh.SetTriangles(sliceSprite.Triangles);
        (slicer.GetComponent<MeshFilter>() ?? slicer.Object.AddComponent<MeshFilter>()).Mesh = mesh;
        var renderer = slicer.GetComponent<MeshRenderer>() ?? slicer.Object.AddComponent<MeshRenderer>();
        renderer.SharedMaterial ??= new Material(Shaders.SpritesDefault) { MainTexture = sliceSprite.Texture };
    }

    /// <summary>The point <paramref name="distance"/> along a path of world points; false once past its end.</summary>
    private static bool Along(Vector2[] path, float distance, out Vector2 point)
    {
        point = default;
        if (path == null || path.Length == 0)
            return false;
        for (var i = 1; i < path.Length; i++)
        {
            var leg = Vector2.Distance(path[i - 1], path[i]);
            if (distance <= leg)
            {
                point = leg > 0f ? Vector2.Lerp(path[i - 1], path[i], distance / leg) : path[i];
                return true;
            }
            distance -= leg;
        }
        return false;
    }
}
