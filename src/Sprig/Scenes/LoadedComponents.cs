namespace Sprig.Scenes;

/// <summary>Every component of a loaded scene's trees, switched-off objects included, for the work done before they wake.</summary>
internal static class LoadedComponents
{
    public static void ForEach(IReadOnlyList<SceneObject> roots, Action<Component> visit)
    {
        foreach (var root in roots)
        {
            if (root.Alive())
                Visit(root.Transform, visit);
        }
    }

    private static void Visit(Transform t, Action<Component> visit)
    {
        foreach (var c in t.Object.ComponentList)
        {
            if (c != null)
                visit(c);
        }
        foreach (var child in t.Children)
            Visit(child, visit);
    }
}
