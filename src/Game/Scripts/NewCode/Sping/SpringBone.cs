/// <summary>
/// One link of a spring chain (hair strands, tassels, dangling parts of a prop). The bone turns its own
/// transform so that its local x axis points at a simulated tip: a point at a fixed distance from the bone,
/// carried by Verlet steps with a pull back to the rest direction, drag and a constant force, and pushed out
/// of the collider spheres. Only the tip carries state: every step starts from the rest rotation recorded at
/// wake, so no turn builds up from frame to frame.
/// Order: wake records the transform and its rest local rotation; the first frame measures the length and
/// puts the tip on the next link; <see cref="SpringManager"/> then calls <see cref="UpdateSpring"/> once per
/// frame in the late phase. A frame without game time (a paused level) moves no tip: the bone keeps aiming
/// at where its tip was.
/// </summary>
public class SpringBone : Behaviour
{
    private const float MinLength = 0.00001f;

    public SpringBone child;

    public float radius = 0.5f;

    public float stiffnessForce = 0.2f;

    public float dragForce = 0.1f;

    public Vector3 springForce = new(0f, -0.05f, 0f);

    public SpringCollider[] colliders = [];

    public bool debug;

    public float springLength;

    public Quaternion localRotation = Quaternion.Identity;

    public Transform trs;

    public Vector3 currTipPos;

    public Vector3 prevTipPos;

    /// <summary>The next link: the first active bone below this one, found afresh at each read.</summary>
    public SpringBone Child
    {
        get
        {
            var bones = GetComponentsInChildren<SpringBone>();
            if (bones.Count >= 2)
                child = bones[1];
            return child;
        }
        set => child = value;
    }

    /// <summary>One simulation step; only the manager calls it.</summary>
    public void UpdateSpring()
    {
        trs ??= Transform;
        trs.LocalRotation = localRotation;
        if (Time.Delta > 0f)
            Step();
        Aim();
    }

    protected override void OnWake()
    {
        trs = Transform;
        localRotation = trs.LocalRotation;
    }

    protected override void OnStart()
    {
        var next = Child;
        if (!next.Alive())
            return;
        var tip = next.Transform.Position;
        springLength = Vector3.Distance(trs.Position, tip);
        currTipPos = tip;
        prevTipPos = tip;
    }

    private void Step()
    {
        var bone = trs.Position;
        var axis = Vector3.Transform(Vector3.UnitX, trs.WorldRotation);
        // The forces are per frame: dividing them by dt² and moving by them times dt² cancels, so the step
        // works on the sum itself and no tiny dt can overflow it.
        var force = axis * stiffnessForce + (prevTipPos - currTipPos) * dragForce + springForce;
        var before = currTipPos;
        currTipPos += currTipPos - prevTipPos + force;
        currTipPos = KeepLength(currTipPos, bone);
        if (colliders != null)
        {
            foreach (var collider in colliders)
            {
                if (!collider.Alive())
                    continue;
                var centre = collider.Transform.Position;
                var reach = radius + collider.radius;
                if (Vector3.Distance(currTipPos, centre) > reach)
                    continue;
                currTipPos = centre + Direction(currTipPos - centre) * reach;
                currTipPos = KeepLength(currTipPos, bone);
            }
        }
        prevTipPos = before;
    }

    private void Aim()
    {
        var to = currTipPos - trs.Position;
        var from = Vector3.Transform(Vector3.UnitX, trs.WorldRotation);
        trs.WorldRotation = FromTo(from, to) * trs.WorldRotation;
    }

    private Vector3 KeepLength(Vector3 tip, Vector3 bone) => bone + Direction(tip - bone) * springLength;

    private static Vector3 Direction(Vector3 v)
    {
        var length = v.Length();
        return length > MinLength ? v / length : Vector3.Zero;
    }

    /// <summary>The shortest turn that takes direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var a = Direction(from);
        var b = Direction(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
            return Quaternion.Identity;
        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite directions: half a turn about an axis square to them, as near z as can be for a flat chain.
            var axis = Vector3.UnitZ - a * Vector3.Dot(a, Vector3.UnitZ);
            if (axis.LengthSquared() < 1e-8f)
                axis = Vector3.Cross(a, Vector3.UnitX);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross.X, cross.Y, cross.Z, 1f + dot));
    }
}
