namespace Assets.Scripts;

/// <summary>A placeholder the chain's design keeps: no fields and no behaviour.</summary>
public class BoneSpring2D
{
}
