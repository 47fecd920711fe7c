namespace Game.Tests.Screens;

/// <summary>Runs a check in the late phase of every frame: after tweens, before the end of the frame.</summary>
internal sealed class LateProbe : Behaviour
{
    public Action? Check;

    protected override void OnLateUpdate() => Check?.Invoke();
}
