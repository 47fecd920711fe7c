/// <summary>
/// Components of an object and everything below it, gathered in the order the engine's own children lookup
/// gives (the object first, then each child's subtree in sibling order) into a scratch list of the frame
/// thread, so a lookup made as an object wakes in play leaves only the array it keeps.
/// </summary>
public static class ChildComponents
{
    /// <summary>Everything of type <typeparamref name="T"/> in <paramref name="root"/>'s subtree, inactive objects included.</summary>
    public static T[] AllInChildren<T>(SceneObject root) where T : class
    {
        var list = Scratch<T>.List ??= new List<T>(16);
        try
        {
            Collect(root, list);
            return list.Count == 0 ? [] : [.. list];
        }
        finally
        {
            list.Clear();
        }
    }

    /// <summary>
    /// As <see cref="AllInChildren{T}(SceneObject)"/>, but hands back <paramref name="known"/> itself when it holds
    /// exactly what the subtree holds now (gathered earlier, as the scene loaded), so only a changed subtree makes an array.
    /// </summary>
    public static T[] AllInChildren<T>(SceneObject root, T[] known) where T : class
    {
        var list = Scratch<T>.List ??= new List<T>(16);
        try
        {
            Collect(root, list);
            if (known != null && list.SameItems(known))
                return known;
            return list.Count == 0 ? [] : [.. list];
        }
        finally
        {
            list.Clear();
        }
    }

    private static void Collect<T>(SceneObject o, List<T> list) where T : class
    {
        o.GetComponents(list);
        foreach (var child in o.Transform.Children)
            Collect(child.Object, list);
    }

    private static class Scratch<T>
    {
        [ThreadStatic]
        public static List<T> List;
    }
}
