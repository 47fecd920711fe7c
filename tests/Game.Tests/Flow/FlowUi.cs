/*
 * Builds the scene objects, layouts and widgets that the flow tests need, without reading a scene
 * file. Rect makes the object and its layout; Add, Popup and Booster put their components on top
 * of it, and the last two then fill component fields by name through Set. The parent passed in
 * decides where the object hangs, so a caller can assemble a whole tree under an inactive root and
 * wake it later.
 */
using Sprig.Rendering;
using Sprig.UI;

namespace Game.Tests.Flow;

/// <summary>Interface objects built in code the way a scene file lays them out.</summary>
internal static class FlowUi
{
    public static RectTransform Rect(string name, Transform? parent, Vector2? size = null, Vector2? position = null, bool active = true)
    {
        var o = new SceneObject(name, parent);
        // The flag is set before a component is added, so components put on an inactive object do
        // not wake yet.
        o.SetActive(active);
        var rect = o.AddComponent<RectTransform>();
        var middle = new Vector2(0.5f);
        rect.SetLayout(middle, middle, position ?? Vector2.Zero, size ?? new Vector2(100f));
        return rect;
    }

    public static T Add<T>(string name, Transform? parent, Vector2? size = null, bool active = true) where T : Component, new() =>
        Rect(name, parent, size, active: active).Object.AddComponent<T>();

    public static Image Image(string name, Transform? parent, string? shader = null)
    {
        var image = Add<Image>(name, parent);
        if (shader != null)
            image.Material = new Material(shader);
        return image;
    }

    public static Label Label(string name, Transform? parent) => Add<Label>(name, parent);

    /// <summary>A popup: its root (inactive until shown) and the form that scales in and out.</summary>
    public static T Popup<T>(string name, Transform parent) where T : Popup, new()
    {
        // With the root inactive, `_mainForm` is in place before the popup first wakes.
        var root = Rect(name, parent, new Vector2(800f, 1200f), active: false);
        var form = Rect("Form", root, new Vector2(700f, 900f));
        var popup = root.Object.AddComponent<T>();
        Set(popup, "_mainForm", form);
        return popup;
    }

    /// <summary>A booster button with its label.</summary>
    public static T Booster<T>(string name, Transform parent, string boosterName) where T : Booter, new()
    {
        var rect = Rect(name, parent);
        rect.Object.AddComponent<Image>();
        rect.Object.AddComponent<Button>();
        var booster = rect.Object.AddComponent<T>();
        Set(booster, "_name", boosterName);
        Set(booster, "_txt", Label("Label", rect));
        return booster;
    }

    public static void Set(object target, string name, object? value) => Fields.Set(target, name, value);

    public static T Get<T>(object target, string name) => Fields.Get<T>(target, name);
}
