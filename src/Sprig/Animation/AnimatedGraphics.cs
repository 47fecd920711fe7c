using System.Linq.Expressions;

namespace Sprig.Animation;

/// <summary>
/// The component types whose colour and sprite clip tracks drive. The sprite renderer is known from the
/// start; other graphics (UI images) register themselves once, so a clip's "color" and "sprite" tracks reach
/// whichever graphic sits on the track's object (the first registered type found there wins).
/// </summary>
public static class AnimatedGraphics
{
    private static readonly object Gate = new();
    private static GraphicAccess[] _entries = [];

    static AnimatedGraphics()
    {
        RegisterSpriteRenderer();
    }

    /// <summary>Lets clips drive <typeparamref name="T"/>. <paramref name="setSprite"/> receives a loaded sprite asset or null.</summary>
    public static void Register<T>(Func<T, Color> getColor, Action<T, Color> setColor, Action<T, object?>? setSprite = null, Type? spriteType = null)
        where T : Component
    {
        Add(new GraphicAccess(
            typeof(T),
            c => getColor((T)c),
            (c, v) => setColor((T)c, v),
            setSprite == null ? null : (c, s) => setSprite((T)c, s),
            spriteType));
    }

    /// <summary>The first registered graphic on <paramref name="o"/>, or null.</summary>
    internal static Component? Find(SceneObject o, out GraphicAccess? access)
    {
        var entries = Volatile.Read(ref _entries);
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed)
                continue;
            foreach (var e in entries)
            {
                if (e.Type.IsInstanceOfType(c))
                {
                    access = e;
                    return c;
                }
            }
        }
        access = null;
        return null;
    }

    private static void Add(GraphicAccess access)
    {
        lock (Gate)
        {
            if (_entries.Any(e => e.Type == access.Type))
                return;
            _entries = [.. _entries, access];
        }
    }

    // The sprite renderer is bound through its members by name, compiled once, so this file does not
    // depend on the rendering folder's layout; a missing type simply leaves colour tracks unbound.
    private static void RegisterSpriteRenderer()
    {
        var type = typeof(AnimatedGraphics).Assembly.GetType("Sprig.Rendering.SpriteRenderer");
        if (type == null)
            return;
        var colorMember = MemberOf(type, "Color");
        if (colorMember == null || MemberType(colorMember) != typeof(Color))
            return;
        var spriteMember = MemberOf(type, "Sprite");
        var spriteType = spriteMember == null ? null : MemberType(spriteMember);

        var c = Expression.Parameter(typeof(Component), "c");
        var v = Expression.Parameter(typeof(Color), "v");
        var s = Expression.Parameter(typeof(object), "s");
        var typed = Expression.Convert(c, type);
        var getColor = Expression.Lambda<Func<Component, Color>>(Expression.MakeMemberAccess(typed, colorMember), c).Compile();
        var setColor = Expression.Lambda<Action<Component, Color>>(Expression.Assign(Expression.MakeMemberAccess(typed, colorMember), v), c, v).Compile();
        Action<Component, object?>? setSprite = null;
        if (spriteMember != null && spriteType != null)
        {
            setSprite = Expression.Lambda<Action<Component, object?>>(
                Expression.Assign(Expression.MakeMemberAccess(typed, spriteMember), Expression.Convert(s, spriteType)), c, s).Compile();
        }
        Add(new GraphicAccess(type, getColor, setColor, setSprite, spriteType));
    }

    private static System.Reflection.MemberInfo? MemberOf(Type type, string name) =>
        (System.Reflection.MemberInfo?)type.GetProperty(name) ?? type.GetField(name);

    private static Type MemberType(System.Reflection.MemberInfo m) =>
        m is System.Reflection.PropertyInfo p ? p.PropertyType : ((System.Reflection.FieldInfo)m).FieldType;
}
