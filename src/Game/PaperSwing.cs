/// <summary>
/// A hanging paper that swings about z and settles: the swing's amplitude shrinks by <see cref="damping"/>
/// every frame and is cut to 0 once it drops below a tenth of a degree.
/// Order: each enable restarts the swing at <see cref="startAngle"/>; every frame turns the paper.
/// </summary>
public class PaperSwing : Behaviour
{
    private const float RestAngle = 0.1f;

    public float startAngle = 15f;

    public float speed = 2f;

    public float damping = 0.98f;

    public float angle;

    public float time;

    protected override void OnEnable()
    {
        time = 0f;
        angle = startAngle;
    }

    protected override void OnUpdate()
    {
        time += Time.Delta * speed;
        Transform.LocalRotation = Rotation.AroundZ(angle * MathF.Sin(time));
        angle *= damping;
        if (MathF.Abs(angle) < RestAngle)
            angle = 0f;
    }
}
