using Sprig.Rendering;

namespace Sprig.Animation;

/// <summary>
/// The component types whose colour and sprite clip tracks drive. The engine's own (the sprite renderer, UI
/// images, other UI graphics) are known from the start; other types register themselves once, so a clip's "color" and "sprite" tracks reach
/// whichever graphic sits on the track's object (its first component of a registered type; for a component
/// matching several registrations, the earliest registered).
/// </summary>
public static class AnimatedGraphics
{
    private static readonly object Gate = new();
    private static GraphicAccess[] _entries = [];

    static AnimatedGraphics()
    {
        RegisterEngineGraphics();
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
        foreach (var c in o.ComponentList)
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

    // Types are the same in every runtime, so this list is the process's; images come before the graphics they are.
    private static void RegisterEngineGraphics()
    {
        Register<SpriteRenderer>(static r => r.Color, static (r, c) => r.Color = c, static (r, s) => r.Sprite = s as Sprite, typeof(Sprite));
        Register<UI.Image>(static i => i.Color, static (i, c) => i.Color = c, static (i, s) => i.Sprite = s as Sprite, typeof(Sprite));
        Register<UI.Graphic>(static g => g.Color, static (g, c) => g.Color = c);
    }
}
