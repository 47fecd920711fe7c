using Sprig.UI;

namespace Game.Tests.Screens;

/// <summary>Interface objects built in code the way scene data would lay them out.</summary>
internal static class UiBuild
{
    public static Canvas Canvas(string name = "Canvas")
    {
        var o = new SceneObject(name);
        var canvas = o.AddComponent<Canvas>();
        o.AddComponent<CanvasScaler>();
        return canvas;
    }

    public static RectTransform Rect(string name, Transform? parent, Vector2 size, Vector2? position = null,
        Vector2? anchor = null, Vector2? pivot = null, bool active = true)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(active);
        var rt = o.AddComponent<RectTransform>();
        var a = anchor ?? new Vector2(0.5f);
        rt.SetLayout(a, a, position ?? Vector2.Zero, size);
        rt.Pivot = pivot ?? new Vector2(0.5f);
        return rt;
    }

    public static T Add<T>(RectTransform rect) where T : Component, new() => rect.Object.AddComponent<T>();

    /// <summary>A sprite of the given pixel size over a blank texture.</summary>
    public static Sprig.Rendering.Sprite Sprite(int width, int height) =>
        Sprig.Rendering.Sprite.Create(new Sprig.Rendering.Texture2D(width, height), 100f);

    /// <summary>Sets a field the scene data would set (private serialised ones included).</summary>
    public static void Set(object target, string name, object? value) => Fields.Set(target, name, value);

    public static T Get<T>(object target, string name) => Fields.Get<T>(target, name);
}
