using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// An orthographic camera looking along its transform's forward (+Z unrotated) at the XY plane; its scale is
/// ignored. Screen points are pixels of the game area (or of <see cref="TargetTexture"/>), origin top-left,
/// y down; viewport points are 0..1 over the camera's rect, origin bottom-left, with z the distance along
/// the camera's forward where given.
/// <para>
/// Lifecycle: enabled while active → listed with the runtime's render world (so <see cref="Main"/> and
/// <see cref="AllActive"/> only see cameras of the current runtime) → each drawing phase builds its view,
/// ordered by <see cref="Depth"/>; a camera with a target texture draws into it every frame while enabled.
/// </para>
/// </summary>
public class Camera : Behaviour
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize = 5f;

    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;

    /// <summary>Layers drawn, one bit per layer (all by default).</summary>
    public int CullingMask = -1;

    /// <summary>Lower draws first.</summary>
    public float Depth;

    /// <summary>The part of the screen (or target) drawn into, normalised, origin bottom-left.</summary>
    public Rect ViewportRect = new(0f, 0f, 1f, 1f);

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, of the current runtime.</summary>
    public static Camera? Main => Runtime.HasCurrent ? Runtime.Current.Render.MainCamera : null;

    /// <summary>Enabled cameras of the current runtime, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllActive => Runtime.HasCurrent ? Runtime.Current.Render.Cameras : [];

    public bool Orthographic => true;

    /// <summary>Width of the drawn area in pixels of the screen or target.</summary>
    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>The drawn area in screen (or target) pixels, origin top-left.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = SurfaceSize;
            var v = ViewportRect;
            var x0 = Math.Clamp(v.XMin, 0f, 1f);
            var x1 = Math.Clamp(v.XMax, 0f, 1f);
            var y0 = Math.Clamp(v.YMin, 0f, 1f);
            var y1 = Math.Clamp(v.YMax, 0f, 1f);
            return new Rect(x0 * w, (1f - y1) * h, (x1 - x0) * w, (y1 - y0) * h);
        }
    }

    /// <summary>Width over height of the drawn area.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0f ? 1f : r.Width / r.Height;
        }
    }

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>World to camera space: the camera at the origin, x right, y up, z forward.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.WorldRotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Camera space to clip space (x, y in −1..1 over the view, y up). Depth is mapped linearly from −10000..10000
    /// to 0..1 for backends that want it; the draw order comes from the list, not from depth testing.
    /// </summary>
    public Matrix4x4 Projection
    {
        get
        {
            var h = MathF.Max(OrthographicSize, 1e-6f);
            var w = h * Aspect;
            return new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 1f / 20000f, 0,
                0, 0, 0.5f, 1);
        }
    }

    /// <summary>The world rectangle the camera sees on its plane (ignoring rotation).</summary>
    public Rect WorldRect
    {
        get
        {
            var p = Transform.Position;
            var hw = HalfWidth;
            var hh = OrthographicSize;
            return new Rect(p.X - hw, p.Y - hh, hw * 2f, hh * 2f);
        }
    }

    public Vector2 ScreenToViewport(Vector2 screen)
    {
        var r = PixelRect;
        return new Vector2((screen.X - r.X) / MathF.Max(1f, r.Width), 1f - (screen.Y - r.Y) / MathF.Max(1f, r.Height));
    }

    public Vector2 ViewportToScreen(Vector2 viewport)
    {
        var r = PixelRect;
        return new Vector2(r.X + viewport.X * r.Width, r.Y + (1f - viewport.Y) * r.Height);
    }

    /// <summary>The world point under a viewport point, on the world plane z = 0.</summary>
    public Vector3 ViewportToWorld(Vector2 viewport) => ViewportToWorldPoint(new Vector3(viewport, 0f)) with { Z = 0f };

    /// <summary>The world point at viewport (x, y) and distance z along the camera's forward.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = new Vector3((viewport.X - 0.5f) * 2f * HalfWidth, (viewport.Y - 0.5f) * 2f * OrthographicSize, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.WorldRotation);
    }

    public Vector2 WorldToViewport(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>Viewport x, y and, in z, the distance in front of the camera along its forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.WorldRotation));
        return new Vector3(local.X / (2f * HalfWidth) + 0.5f, local.Y / (2f * OrthographicSize) + 0.5f, local.Z);
    }

    /// <summary>The world point under a screen point, on the world plane z = 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen) => ViewportToWorld(ScreenToViewport(screen));

    /// <summary>The world point at screen (x, y) and distance z along the camera's forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(new Vector3(ScreenToViewport(new Vector2(screen.X, screen.Y)), screen.Z));

    public Vector2 WorldToScreen(Vector3 world) => ViewportToScreen(WorldToViewport(world));

    /// <summary>Screen x, y and, in z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(ViewportToScreen(new Vector2(v.X, v.Y)), v.Z);
    }

    /// <summary>The ray through a screen point: from the camera's plane along its forward (orthographic).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => new(ScreenToWorldPoint(new Vector3(screen, 0f)), Transform.Forward);

    public Ray ViewportPointToRay(Vector2 viewport) => new(ViewportToWorldPoint(new Vector3(viewport, 0f)), Transform.Forward);

    private (float W, float H) SurfaceSize =>
        TargetTexture != null ? (TargetTexture.Width, TargetTexture.Height) : (Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));

    protected override void OnEnable()
    {
        base.OnEnable();
        Runtime.Current.Render.AddCamera(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Runtime.Current.Render.RemoveCamera(this);
    }
}
