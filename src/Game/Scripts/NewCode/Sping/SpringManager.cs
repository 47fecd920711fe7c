/// <summary>
/// Steps a spring chain once per frame in the late phase, after every per-frame update and the animation, so
/// each link swings from the pose the animation left.
/// Order: wake collects the active bones on this object and below it (parents first) when none are listed;
/// every late hook steps each live bone in list order.
/// </summary>
public class SpringManager : Behaviour
{
    public SpringBone[] springBones = [];

    protected override void OnWake()
    {
        if (springBones == null || springBones.Length == 0)
            springBones = [.. GetComponentsInChildren<SpringBone>()];
    }

    protected override void OnLateUpdate()
    {
        foreach (var bone in springBones)
        {
            if (bone.Alive())
                bone.UpdateSpring();
        }
    }
}
