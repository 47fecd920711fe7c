using System.Numerics;

namespace Sprig;

/// <summary>
/// Deep copies of object trees for instantiate. Order: the copy is built staged (names, tags, layers, active
/// flags, local poses, components with their enabled flags), then every serialised field is copied with
/// references into the source tree remapped to the copies, then after-load hooks run on the copies, then the
/// pose is applied and the copy is unstaged, so its wake hooks see finished, remapped fields.
/// </summary>
internal sealed class Cloner
{
    private readonly Runtime _runtime;

    // Work lists of finished copies, kept for the next one; a stack, since an after-load hook may instantiate too.
    private readonly Stack<CloneScratch> _spare = new();

    public Cloner(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>
    /// Without a parent the copy is a root of the active scene at the template's world pose; with one it keeps
    /// the template's local pose under it. A given position or rotation is a world value.
    /// </summary>
    public SceneObject Clone(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (!template.Alive())
            throw new ArgumentException("Cannot instantiate a missing or destroyed object.", nameof(template));
        var scratch = _spare.Count > 0 ? _spare.Pop() : new CloneScratch();
        SceneObject root;
        try
        {
            root = CopyTree(template, parent, staged: true, scratch.Map, scratch.Pairs);
            var copier = scratch.Copier;
            foreach (var (source, copy) in scratch.Pairs)
                copier.CopyFields(source, copy);
            copier.RunAfterLoadHooks();
        }
        finally
        {
            scratch.Clear();
            _spare.Push(scratch);
        }

        var t = root.Transform;
        if (parent == null)
        {
            t.LocalPosition = template.Transform.Position;
            t.LocalRotation = template.Transform.WorldRotation;
        }
        if (position is { } p)
            t.Position = p;
        if (rotation is { } r)
            t.WorldRotation = r;
        _runtime.Lifecycle.Unstage(root);
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, bool staged, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name, parent, staged, rect: false)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActiveSilently(source.ActiveSelf);
        // One more, as a scene's objects have (a tool adds its hold timer as it wakes).
        copy.ComponentList.EnsureCapacity(source.ComponentList.Count + 1);
        map[source] = copy;

        var sourceTransform = source.Transform;
        if (sourceTransform.GetType() != typeof(Transform))
            copy.AddComponent(sourceTransform.GetType());
        copy.Transform.CopyLocalFrom(sourceTransform);
        map[sourceTransform] = copy.Transform;
        pairs.Add((sourceTransform, copy.Transform));

        foreach (var c in source.ComponentList)
        {
            if (c is Transform || c.IsDestroyed)
                continue;
            var cc = copy.AddComponent(c.GetType());
            if (c is Behaviour b)
                ((Behaviour)cc).SetEnabledSilently(b.Enabled);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in sourceTransform.Children)
        {
            if (!child.Object.IsDestroyed)
                CopyTree(child.Object, copy.Transform, staged: false, map, pairs);
        }
        return copy;
    }
}
