using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// One pass the backend draws: a camera (or the screen overlay) with its target, clear and projection, and
/// the sorted items. Positions in <see cref="Items"/> are in world space for cameras and in screen pixels
/// (origin bottom-left, y up) for the overlay; <see cref="ViewProjection"/> maps them to clip space (−1..1).
/// </summary>
public sealed class RenderView
{
    internal RenderView(Camera? camera)
    {
        Camera = camera;
    }

    /// <summary>The camera, or null for the screen overlay (drawn last, over every camera).</summary>
    public Camera? Camera { get; internal set; }

    public bool IsOverlay => Camera == null;

    /// <summary>The render texture drawn into, or null for the screen.</summary>
    public RenderTexture? Target { get; internal set; }

    public DrawList Items { get; } = new();

    public Matrix4x4 View { get; internal set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; internal set; } = Matrix4x4.Identity;

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>Pixels of the target (screen or texture) drawn into, origin top-left.</summary>
    public Rect PixelRect { get; internal set; }

    public CameraClearFlags ClearFlags { get; internal set; } = CameraClearFlags.Nothing;

    public Color Background { get; internal set; }

    /// <summary>Layers drawn (bit per layer).</summary>
    public int CullingMask { get; internal set; } = -1;

    public float Depth { get; internal set; }
}
