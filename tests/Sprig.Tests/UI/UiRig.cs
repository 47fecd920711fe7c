using System.Numerics;
using Sprig.UI;

namespace Sprig.Tests.UI;

/// <summary>A runtime with a screen size, a fixed-advance text measurer, helpers to build rects and to drive the pointer.</summary>
public sealed class UiRig : IDisposable
{
    private readonly TestRuntime _rt;
    private Vector2 _pointer;

    public UiRig(int screenWidth = 1080, int screenHeight = 1920, string? contentRoot = null)
    {
        _rt = new TestRuntime(contentRoot, screenWidth, screenHeight);
    }

    public Runtime Runtime => _rt.Runtime;

    public void Dispose() => _rt.Dispose();

    /// <summary>A root overlay canvas; with a scaler at the 1080 × 1920 reference.</summary>
    public Canvas Canvas(string name = "Canvas", bool scaler = true, float match = 0f, int order = 0)
    {
        var o = new SceneObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        if (scaler)
            o.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        Sprig.UI.Canvas.ForceUpdateCanvases();
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2? position = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        var half = new Vector2(0.5f);
        rt.SetLayout(anchorMin ?? half, anchorMax ?? anchorMin ?? half, position ?? Vector2.Zero, size);
        rt.Pivot = pivot ?? half;
        return rt;
    }

    /// <summary>A rect with a white image on it (a raycast target).</summary>
    public static Image Box(string name, Transform parent, Vector2 size, Vector2? position = null)
    {
        var rt = Rect(name, parent, size, position);
        return rt.Object.AddComponent<Image>();
    }

    public void Frame(int count = 1)
    {
        _rt.Step(count);
    }

    public void Press(Vector2 screen)
    {
        _pointer = screen;
        Runtime.Pointer.Set(screen, true);
        Frame();
    }

    /// <summary>Moves the held pointer to <paramref name="screen"/> in equal steps, one frame each.</summary>
    public void DragTo(Vector2 screen, int steps = 6)
    {
        var from = _pointer;
        for (var i = 1; i <= steps; i++)
        {
            _pointer = Vector2.Lerp(from, screen, i / (float)steps);
            Runtime.Pointer.Set(_pointer, true);
            Frame();
        }
    }

    public void Release()
    {
        Runtime.Pointer.Set(_pointer, false);
        Frame();
    }

    public void Click(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    /// <summary>The centre of a rect on screen.</summary>
    public static Vector2 CenterOf(RectTransform rt) => rt.ScreenRect().Center;
}
