using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// An orthographic camera looking along +Z at the XY plane. Screen points are pixels of the
/// game area, origin top-left, y down; viewport points are 0..1, origin bottom-left.
/// </summary>
public class Camera : Behaviour
{
    private static readonly List<Camera> Active = [];

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize = 5f;

    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Lower draws first.</summary>
    public float Depth;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Active)
            {
                if (c.Object.CompareTag("MainCamera"))
                    return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> AllActive => Active;

    public float Aspect => Screen.Height <= 0 ? 1f : (float)Screen.Width / Screen.Height;

    public Vector2 ScreenToViewport(Vector2 screen) =>
        new(screen.X / Math.Max(1, Screen.Width), 1f - screen.Y / Math.Max(1, Screen.Height));

    public Vector2 ViewportToScreen(Vector2 viewport) =>
        new(viewport.X * Screen.Width, (1f - viewport.Y) * Screen.Height);

    public Vector3 ViewportToWorld(Vector2 viewport)
    {
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect;
        var local = new Vector3((viewport.X - 0.5f) * 2f * halfW, (viewport.Y - 0.5f) * 2f * halfH, 0f);
        var p = Transform.TransformPoint(local);
        return p with { Z = 0f };
    }

    public Vector2 WorldToViewport(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect;
        return new Vector2(local.X / (2f * halfW) + 0.5f, local.Y / (2f * halfH) + 0.5f);
    }

    public Vector3 ScreenToWorld(Vector2 screen) => ViewportToWorld(ScreenToViewport(screen));

    public Vector2 WorldToScreen(Vector3 world) => ViewportToScreen(WorldToViewport(world));

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);
}
