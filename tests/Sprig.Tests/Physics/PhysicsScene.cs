/*
 * Base class that gives each physics test its own runtime and short helpers for building scenes.
 * xUnit constructs the class before a test and calls Dispose after it, so the runtime exists
 * before the first helper runs.
 */
using System.Numerics;
using Sprig.Physics;

namespace Sprig.Tests.Physics;

/// <summary>A fresh runtime plus helpers that place colliders; every object is destroyed afterwards (cameras are listed statically).</summary>
public abstract class PhysicsScene : IDisposable
{
    protected PhysicsScene()
    {
        Rt = new TestRuntime();
    }

    protected TestRuntime Rt { get; }

    /// <summary>One frame holding exactly one fixed step.</summary>
    protected void FixedStep(int steps = 1) => Rt.Step(steps, Rt.Runtime.Time.FixedDelta);

    protected static SceneObject Obj(string name, Vector3 position = default, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        // Set as a local position after parenting, so for a child the position is relative to its
        // parent.
        o.Transform.LocalPosition = position;
        return o;
    }

    protected static BoxCollider2D Box(string name, Vector2 position, Vector2 size, float z = 0f, Transform? parent = null)
    {
        var c = Obj(name, new Vector3(position, z), parent).AddComponent<BoxCollider2D>();
        c.Size = size;
        return c;
    }

    protected static CircleCollider2D Circle(string name, Vector2 position, float radius, float z = 0f, Transform? parent = null)
    {
        var c = Obj(name, new Vector3(position, z), parent).AddComponent<CircleCollider2D>();
        c.Radius = radius;
        return c;
    }

    protected static string Names(IEnumerable<Collider2D> colliders) => string.Join(",", colliders.Select(c => c.Object.Name));

    /// <summary>
    /// Throws on a hit without a collider, so a result array must be completely filled before it is
    /// passed here.
    /// </summary>
    protected static string Names(IEnumerable<Hit2D> hits) => string.Join(",", hits.Select(h => h.Collider!.Object.Name));

    public void Dispose()
    {
        // Objects are destroyed before the runtime is disposed, and the sweep is skipped if no
        // runtime is current.
        if (Runtime.HasCurrent)
        {
            foreach (var root in Rt.Runtime.Scenes.ActiveScene.GetRootObjects())
                EngineObject.DestroyImmediate(root);
        }
        Rt.Dispose();
        GC.SuppressFinalize(this);
    }
}
