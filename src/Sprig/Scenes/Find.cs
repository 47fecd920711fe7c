namespace Sprig;

/// <summary>Lookups across every loaded scene and the kept objects, in scene then hierarchy order.</summary>
public static class Find
{
    /// <summary>The names from the object's root down to it, "Customer/Skin": how faults and logs name an object.</summary>
    public static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent)
            names.Add(t.Object.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>First component of type T on an object active in the hierarchy (enabled or not), or on any object when <paramref name="includeInactive"/>.</summary>
    public static T? First<T>(bool includeInactive = false) where T : class
    {
        var scenes = Runtime.Current.Scenes;
        return FirstIn<T>(scenes.ActiveScene, includeInactive) ?? FirstIn<T>(scenes.Kept, includeInactive);
    }

    private static T? FirstIn<T>(Scene scene, bool includeInactive) where T : class
    {
        foreach (var root in scene.RootTransforms)
        {
            var found = root.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public static List<T> All<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var scenes = Runtime.Current.Scenes;
        AllIn(scenes.ActiveScene, list, includeInactive);
        AllIn(scenes.Kept, list, includeInactive);
        return list;
    }

    private static void AllIn<T>(Scene scene, List<T> list, bool includeInactive) where T : class
    {
        foreach (var root in scene.RootTransforms)
            SceneObject.CollectInChildren(root.Object, list, includeInactive);
    }

    /// <summary>First active object with this name anywhere, or null.</summary>
    public static SceneObject? Object(string name)
    {
        var scenes = Runtime.Current.Scenes;
        return ObjectIn(scenes.ActiveScene, name) ?? ObjectIn(scenes.Kept, name);
    }

    private static SceneObject? ObjectIn(Scene scene, string name)
    {
        foreach (var root in scene.RootTransforms)
        {
            var hit = ByName(root, name);
            if (hit != null)
                return hit;
        }
        return null;
    }

    private static SceneObject? ByName(Transform t, string name)
    {
        if (!t.Object.ActiveInHierarchy)
            return null;
        if (t.Object.Name == name)
            return t.Object;
        foreach (var c in t.Children)
        {
            var hit = ByName(c, name);
            if (hit != null)
                return hit;
        }
        return null;
    }
}
