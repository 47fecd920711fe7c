namespace Sprig.Physics;

/// <summary>2D colliders, bodies, queries and trigger contacts.</summary>
internal sealed class PhysicsWorld
{
    public PhysicsWorld(Runtime runtime)
    {
        _ = runtime;
    }

    /// <summary>One fixed step: move bodies, then raise trigger enter, stay and exit.</summary>
    public void StepFixed(float dt)
    {
        _ = dt;
    }
}
