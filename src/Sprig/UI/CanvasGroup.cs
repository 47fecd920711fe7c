namespace Sprig.UI;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies every graphic below, and interaction and raycasts can be
/// switched off for all of it. Groups nest multiplicatively unless <see cref="IgnoreParentGroups"/> is set.
/// Read at every draw and raycast, so changes from code or tweens apply the same frame.
/// </summary>
public class CanvasGroup : Behaviour
{
    public float Alpha = 1f;

    /// <summary>False makes every selectable below non-interactable.</summary>
    public bool Interactable = true;

    /// <summary>False lets the pointer pass through every graphic below.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>Stops the walk up the groups here: outer groups do not affect this subtree.</summary>
    public bool IgnoreParentGroups;

    private NearestComponent<CanvasGroup> _above;

    /// <summary>Alpha in force at <paramref name="obj"/> from all enabled groups at or above it.</summary>
    public static float EffectiveAlpha(SceneObject obj) => EffectiveAlpha(NearestComponent<CanvasGroup>.First(obj.Transform));

    /// <summary>
    /// The alpha of the groups from <paramref name="first"/> on up, in the order a walk up from the object meets
    /// them (<paramref name="first"/> being the first group it meets, enabled or not).
    /// </summary>
    internal static float EffectiveAlpha(CanvasGroup? first)
    {
        var alpha = 1f;
        for (var g = first; g != null; g = g.NextAbove())
        {
            if (g.IsActiveAndEnabled)
            {
                alpha *= Mathx.Clamp01(g.Alpha);
                if (g.IgnoreParentGroups)
                    return alpha;
            }
        }
        return alpha;
    }

    // The next group a walk up meets after this one: later on the same object, else the first above it.
    private CanvasGroup? NextAbove()
    {
        var comps = Object.ComponentList;
        var after = false;
        for (var i = 0; i < comps.Count; i++)
        {
            if (after && comps[i] is CanvasGroup g)
                return g;
            after |= ReferenceEquals(comps[i], this);
        }
        return _above.Get(Transform.Parent);
    }

    /// <summary>False when an enabled group at or above the object turns interaction off.</summary>
    public static bool AllowsInteraction(SceneObject obj) => AllowsInteraction(NearestComponent<CanvasGroup>.First(obj.Transform));

    /// <summary>False when an enabled group at or above the object lets raycasts through.</summary>
    public static bool AllowsRaycasts(SceneObject obj) => AllowsRaycasts(NearestComponent<CanvasGroup>.First(obj.Transform));

    /// <summary><see cref="AllowsInteraction(SceneObject)"/> from the first group a walk up from the object meets.</summary>
    internal static bool AllowsInteraction(CanvasGroup? first) => Walk(first, raycasts: false);

    /// <summary><see cref="AllowsRaycasts(SceneObject)"/> from the first group a walk up from the object meets.</summary>
    internal static bool AllowsRaycasts(CanvasGroup? first) => Walk(first, raycasts: true);

    // A group that ignores its parents ends the walk once every group on its own object has had its say.
    private static bool Walk(CanvasGroup? first, bool raycasts)
    {
        var g = first;
        while (g != null)
        {
            var obj = g.Object;
            var stop = false;
            for (; g != null && ReferenceEquals(g.Object, obj); g = g.NextAbove())
            {
                if (!g.IsActiveAndEnabled)
                    continue;
                if (!(raycasts ? g.BlocksRaycasts : g.Interactable))
                    return false;
                stop |= g.IgnoreParentGroups;
            }
            if (stop)
                return true;
        }
        return true;
    }
}
