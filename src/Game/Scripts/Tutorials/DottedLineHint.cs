using Sprig.Rendering;

/// <summary>
/// A dotted outline drawn by a line renderer whose shader makes the dots ("_width", "_height", "_speed").
/// Order: first frame gives the line its own material from <see cref="material"/>'s shader, lays out the points
/// for <see cref="hintType"/> and flattens them to z 0; <see cref="UpdateLine"/> lays them out again.
/// </summary>
public class DottedLineHint : Behaviour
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
        if (_line.Alive() && material != null)
            _line.Material = new Material(material.Shader);
    }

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
