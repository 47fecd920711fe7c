/// <summary>
/// A sine squash of a sprite, one sample per call: the face roller calls <see cref="OnSquash"/> on every
/// swipe it accepts. Order: the first frame records the rest scale that every sample scales.
/// </summary>
public class SpriteSquashEffect : Behaviour
{
    public float intensity = 0.2f;

    public float speed = 4f;

    public bool squashX = true;

    public bool squashY = true;

    public Vector3 originalScale;

    public void OnSquash()
    {
        var f = 1f + intensity * MathF.Sin(Time.Since * speed);
        Transform.LocalScale = new Vector3(
            squashX ? originalScale.X * f : originalScale.X,
            squashY ? originalScale.Y * f : originalScale.Y,
            originalScale.Z);
    }

    public void ResetOriginal() => Transform.LocalScale = originalScale;

    protected override void OnStart() => originalScale = Transform.LocalScale;
}
