using Sprig.Rendering;

/// <summary>
/// A leaf that sways, falls and spins on game time. Order: the first frame picks a sway phase and a random
/// leaf picture; every frame moves and turns it.
/// </summary>
public class FallingLeaf : Behaviour
{
    [Serialized]
    private SpriteRenderer _spriteRenderer;

    [Serialized]
    private Sprite[] _leafSprite;

    public float fallSpeed = 1f;
    public float swayAmplitude = 0.5f;
    public float swayFrequency = 1f;
    public float rotationSpeed = 30f;

    private float swayOffset;

    public void DelayDestroy(float delay) => EngineObject.Destroy(Object, delay);

    protected override void OnStart()
    {
        swayOffset = Randoms.Range(0f, 6.2831855f);
        if (_leafSprite == null || _leafSprite.Length == 0)
        {
            Log.Warning("No leaf sprites assigned to FallingLeaf script.", this);
            return;
        }
        if (_spriteRenderer.Alive())
            _spriteRenderer.Sprite = _leafSprite[Randoms.Range(0, _leafSprite.Length)];
    }

    protected override void OnUpdate()
    {
        var dt = Time.Delta;
        var p = Transform.Position;
        p.X += swayAmplitude * MathF.Sin(Time.Since * swayFrequency + swayOffset) * dt;
        p.Y -= fallSpeed * dt;
        Transform.Position = p;
        Transform.LocalRotation *= Rotation.AroundZ(rotationSpeed * dt);
    }
}
