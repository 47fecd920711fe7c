using Sprig.Rendering;

/// <summary>
/// A dotted outline drawn by a line renderer whose shader makes the dots ("_width", "_height", "_speed").
/// Order: when the scene loads, the line's own material and room for its points are made ahead; the first
/// frame gives the line that material (from <see cref="material"/>'s shader), lays out the points for
/// <see cref="hintType"/> and flattens them to z 0; <see cref="UpdateLine"/> lays them out again.
/// </summary>
public class DottedLineHint : Behaviour, ISerializationHooks
{
    [Serialized]
    private LineRenderer _line;

    public HintType hintType;

    [Serialized]
    private Vector2 _dotSize = new(0.5f, 0.1f);

    [Serialized]
    private float _speedDot = 3f;

    public Material material;

    public int numDots = 10;

    public float radius = 1f;

    public float squareWidth = 1f;

    public float squareHeight = 1f;

    public float semiMajorAxis = 1f;

    public float semiMinorAxis = 1f;

    public Sprite sprite;

    // The line's own material, made while the level loads and handed to the line on the first frame.
    private Material _preparedMaterial;

    public void UpdateLine()
    {
        if (!_line.Alive())
            return;
        var mat = _line.Material;
        mat.SetFloat("_width", _dotSize.X);
        mat.SetFloat("_height", _dotSize.Y);
        mat.SetFloat("_speed", _speedDot);
        var points = _line.Positions;
        switch (hintType)
        {
            case HintType.Circle:
                points.Clear();
                for (var i = 0; i < numDots; i++)
                {
                    var angle = 360f / numDots * i * (MathF.PI / 180f);
                    points.Add(new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f));
                }
                CloseLoop(points);
                break;
            case HintType.Square:
                var w = squareWidth / 2f;
                var h = squareHeight / 2f;
                points.Clear();
                points.Add(new Vector3(-w, h, 0f));
                points.Add(new Vector3(w, h, 0f));
                points.Add(new Vector3(w, -h, 0f));
                points.Add(new Vector3(-w, -h, 0f));
                points.Add(new Vector3(-w, h, 0f));
                break;
            case HintType.Ellipse:
                points.Clear();
                for (var i = 0; i < numDots; i++)
                {
                    var angle = 2f * MathF.PI / numDots * i;
                    points.Add(new Vector3(MathF.Cos(angle) * semiMajorAxis, MathF.Sin(angle) * semiMinorAxis, 0f));
                }
                CloseLoop(points);
                break;
            case HintType.Sprite:
                if (sprite == null || sprite.PhysicsShapeCount < 1)
                    break;
                points.Clear();
                foreach (var p in sprite.GetPhysicsShape(0))
                    points.Add(new Vector3(p, 0f));
                CloseLoop(points);
                break;
            case HintType.Custom:
                break;
        }
    }

    public void PointZToZero()
    {
        if (!_line.Alive())
            return;
        var points = _line.Positions;
        for (var i = 0; i < points.Count; i++)
            points[i] = points[i] with { Z = 0f };
    }

    public void InitParameterMaterial(Material material)
    {
        if (!_line.Alive() || material == null)
            return;
        var prepared = _preparedMaterial;
        _preparedMaterial = null;
        _line.Material = prepared != null && prepared.Shader == material.Shader ? prepared : new Material(material.Shader);
    }

    void ISerializationHooks.BeforeStore()
    {
    }

    void ISerializationHooks.AfterLoad()
    {
        if (material != null)
        {
            // The values the first frame sets, so their room is made now too.
            _preparedMaterial = new Material(material.Shader);
            _preparedMaterial.SetFloat("_width", _dotSize.X);
            _preparedMaterial.SetFloat("_height", _dotSize.Y);
            _preparedMaterial.SetFloat("_speed", _speedDot);
        }
        if (_line != null)
            _line.Positions.Capacity = Math.Max(_line.Positions.Capacity, PointsFor(hintType));
    }

    // How many points the layout of a kind makes, its closing point included.
    private int PointsFor(HintType type) => type switch
    {
        HintType.Circle or HintType.Ellipse => Math.Max(0, numDots) + 1,
        HintType.Square => 5,
        HintType.Sprite => sprite != null && sprite.PhysicsShapeCount > 0 ? sprite.GetPhysicsShape(0).Length + 1 : 0,
        _ => 0,
    };

    public void ClearPosition()
    {
        if (_line.Alive())
            _line.PositionCount = 0;
    }

    /// <summary>Kept for scene bindings: a line's material is its own copy and goes with it, so nothing is released here.</summary>
    public void ClearMaterialInstance()
    {
    }

    protected override void OnStart()
    {
        InitParameterMaterial(material);
        UpdateLine();
        PointZToZero();
    }

    private static void CloseLoop(List<Vector3> points)
    {
        if (points.Count > 0)
            points.Add(points[0]);
    }
}
