using System.Numerics;
using Sprig;

namespace Desktop.Bench;

/// <summary>Keeps a sprite moving (a slow turn and a bob), so every frame has real transform work.</summary>
internal sealed class Spinner : Behaviour
{
    public float Speed = 30f;
    public float Phase;
    private Vector3 _home;

    protected override void OnStart() => _home = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        var t = Time.Since;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, t * Speed + Phase);
        Transform.LocalPosition = _home + new Vector3(0f, MathF.Sin(t * 2f + Phase) * 0.08f, 0f);
    }
}
