/*
 * Compares ChildComponents.AllInChildren with the engine's own GetComponentsInChildren on a tree
 * that has an inactive branch and a destroyed component. It then looks up an unrelated object to
 * show that results do not carry over between calls.
 */
using Sprig.Rendering;

namespace Game.Tests.Foundation;

public sealed class ChildComponentsTests : IDisposable
{
    private readonly GameRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void The_subtree_s_components_come_in_the_engine_s_order_and_one_lookup_leaves_nothing_for_the_next()
    {
        var root = new SceneObject("root");
        root.AddComponent<SpriteRenderer>();
        var off = new SceneObject("off", root.Transform);
        off.SetActive(false);
        var deep = new SceneObject("deep", off.Transform);
        deep.AddComponent<SpriteRenderer>();
        deep.AddComponent<SpriteRenderer>();
        var gone = new SceneObject("gone", root.Transform).AddComponent<SpriteRenderer>();
        EngineObject.DestroyImmediate(gone);
        new SceneObject("last", root.Transform).AddComponent<SpriteRenderer>();

        var found = ChildComponents.AllInChildren<SpriteRenderer>(root);
        Assert.Equal(root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true), found);
        // One on root, two on deep below the inactive object and one on last make four; the
        // destroyed one is not counted.
        Assert.Equal(4, found.Length);

        var other = new SceneObject("other");
        // Follows a lookup that found four, so leftovers would show here.
        Assert.Empty(ChildComponents.AllInChildren<SpriteRenderer>(other));
        var single = other.AddComponent<SpriteRenderer>();
        Assert.Equal([single], ChildComponents.AllInChildren<SpriteRenderer>(other));
    }
}
