/// <summary>A sphere the tips of a spring chain are pushed out of; its centre is this object's position.</summary>
public class SpringCollider : Behaviour
{
    public float radius = 0.5f;
}
