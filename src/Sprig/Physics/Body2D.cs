using System.Numerics;

namespace Sprig.Physics;

/// <summary>
/// Makes the colliders on its object and its children part of a body, so they report trigger contacts,
/// and moves the object: a dynamic body falls under <see cref="Physics2D.Gravity"/> times
/// <see cref="GravityScale"/> and moves by <see cref="Velocity"/>; a kinematic body moves by its velocity
/// or by code; a static body stays put. Turning a kinematic body dynamic makes it fall from the next step.
///
/// There is no contact response: bodies pass through solid colliders. The game moves tools by hand and
/// only needs falling things to fall, and a half-made solver would make those falls less predictable.
///
/// Lifecycle: joins the world in its enable hook; each fixed step (before trigger contacts) it applies a
/// pending <see cref="MovePosition"/> or <see cref="MoveRotation"/>, then gravity and velocity; leaves in its
/// disable hook, after which its colliders count as static. With <see cref="Simulated"/> false it does not
/// move and its colliders are out of contacts and queries altogether.
/// </summary>
public sealed class Body2D : Behaviour
{
    public BodyType2D BodyType = BodyType2D.Dynamic;
    public float GravityScale = 1f;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity;

    public bool Simulated = true;

    internal bool InWorld;
    private Vector2? _movePosition;
    private float? _moveRotation;

    public bool IsKinematic
    {
        get => BodyType == BodyType2D.Kinematic;
        set => BodyType = value ? BodyType2D.Kinematic : BodyType2D.Dynamic;
    }

    /// <summary>World position of the object on the XY plane; setting it moves the object at once, keeping its z.</summary>
    public Vector2 Position
    {
        get => Transform.Position.XY();
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>World rotation about Z in degrees; setting it moves the object at once.</summary>
    public float Rotation
    {
        get => Transform.EulerAngles.Z;
        set => Transform.WorldRotation = Sprig.Rotation.AroundZ(value);
    }

    /// <summary>Moves the object to <paramref name="position"/> at the next fixed step.</summary>
    public void MovePosition(Vector2 position) => _movePosition = position;

    /// <summary>Turns the object to <paramref name="degrees"/> about Z at the next fixed step.</summary>
    public void MoveRotation(float degrees) => _moveRotation = degrees;

    protected override void OnEnable() => Runtime.Current.Physics.Register(this);

    protected override void OnDisable() => Runtime.Current.Physics.Unregister(this);

    internal void Step(float dt, Vector2 gravity)
    {
        if (!Simulated)
            return;
        if (_movePosition is { } p)
        {
            _movePosition = null;
            Position = p;
        }
        if (_moveRotation is { } r)
        {
            _moveRotation = null;
            Rotation = r;
        }
        if (BodyType == BodyType2D.Static)
            return;
        if (BodyType == BodyType2D.Dynamic)
            Velocity += gravity * (GravityScale * dt);
        if (Velocity != Vector2.Zero)
            Position += Velocity * dt;
    }
}
