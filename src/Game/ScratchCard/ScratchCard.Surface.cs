using Corvane.Core.Data;
using Sprig.Rendering;
using Sprig.UI;

namespace Corvane;

// The surface the card shows on: its picture's size in pixels, its size in the units the position mapping uses,
// and the mapping of a screen point to a pixel of the picture (origin at its lower-left corner).
public partial class ScratchCard
{
    private SpriteRenderer surfaceSpriteRenderer;

    private MeshFilter surfaceMeshFilter;

    private Renderer surfaceRenderer;

    private RectTransform surfaceRectTransform;

    private Vector2 boundsSize;

    private Vector2 imageSize;

    private bool isCanvasOverlay;

    private bool IsOrthographic => MainCamera == null || MainCamera.Orthographic;

    /// <summary>The pixel of the surface picture under <paramref name="screenPoint"/> (pixels, origin top-left).</summary>
    public Vector2 GetScratchPosition(Vector2 screenPoint)
    {
        if (Surface == null)
            return Vector2.Zero;
        if (isCanvasOverlay || IsOrthographic)
        {
            if (MainCamera == null && !isCanvasOverlay)
                return Vector2.Zero;
            // An overlay canvas lives in screen pixels with y up.
            var world = isCanvasOverlay ? new Vector3(screenPoint.X, Screen.Height - screenPoint.Y, 0f) : MainCamera.ScreenToWorld(screenPoint);
            var local = Surface.InverseTransformPoint(world);
            var scale = Surface.LossyScale;
            return new Vector2(
                (local.X * scale.X + boundsSize.X / 2f) * imageSize.X / boundsSize.X,
                (local.Y * scale.Y + boundsSize.Y / 2f) * imageSize.Y / boundsSize.Y);
        }
        var normal = Surface.Forward;
        normal = normal.Length() > 1e-5f ? Vector3.Normalize(normal) : Vector3.Zero;
        var ray = MainCamera.ScreenPointToRay(screenPoint);
        var denominator = Vector3.Dot(normal, ray.Direction);
        if (Mathx.Approximately(denominator, 0f))
            return Vector2.Zero;
        var distance = Vector3.Dot(Surface.Position - ray.Origin, normal) / denominator;
        if (distance <= 0f)
            return Vector2.Zero;
        var hit = Surface.InverseTransformPoint(ray.GetPoint(distance));
        return triangle.GetUV(hit) * imageSize;
    }

    private void InitBounds()
    {
        surfaceRenderer = Surface?.GetComponent<Renderer>();
        surfaceMeshFilter = Surface?.GetComponent<MeshFilter>();
        surfaceSpriteRenderer = Surface?.GetComponent<SpriteRenderer>();
        surfaceRectTransform = Surface as RectTransform;
        isCanvasOverlay = false;
        if (surfaceRenderer != null)
        {
            var picture = surfaceRenderer.SharedMaterial?.MainTexture ?? surfaceSpriteRenderer?.Sprite?.Texture;
            imageSize = picture?.Size ?? Vector2.Zero;
            var world = surfaceRenderer.Bounds.Size;
            if (surfaceMeshFilter != null)
            {
                var local = surfaceMeshFilter.Mesh?.Bounds.Size ?? Vector3.Zero;
                boundsSize = IsOrthographic ? new Vector2(world.X, world.Y) : new Vector2(local.X, local.Y);
            }
            else if (surfaceSpriteRenderer?.Sprite != null && !IsOrthographic)
            {
                var local = surfaceSpriteRenderer.Sprite.Bounds.Size;
                boundsSize = new Vector2(local.X, local.Y);
            }
            else
            {
                boundsSize = new Vector2(world.X, world.Y);
            }
            return;
        }
        if (surfaceRectTransform != null)
        {
            var canvas = surfaceRectTransform.Canvas;
            isCanvasOverlay = canvas != null && canvas.RootCanvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay;
            var rect = surfaceRectTransform.Rect;
            imageSize = new Vector2(rect.Width, rect.Height);
            var scale = Surface.LossyScale;
            boundsSize = IsOrthographic || isCanvasOverlay ? imageSize * new Vector2(scale.X, scale.Y) : imageSize;
            return;
        }
        Log.Error("Can't find Renderer or RectTransform Component!", this);
    }

    private void InitTriangle()
    {
        float w = boundsSize.X, h = boundsSize.Y;
        var v0 = new Vector3(-w / 2f, -h / 2f, 0f);
        var v1 = new Vector3(-w / 2f, h / 2f, 0f);
        var v2 = new Vector3(w / 2f, h / 2f, 0f);
        if (triangle == null)
        {
            triangle = NewTriangle(v0, v1, v2);
            return;
        }
        // A set-up again (or the first after the load made the mapping) keeps the mapping's object and moves its corners.
        (triangle.v0, triangle.v1, triangle.v2) = (v0, v1, v2);
    }

    // The mapping's object for the first set-up, made while the level loads; its corners are set by that set-up.
    private void PrepareTriangle() => triangle ??= NewTriangle(Vector3.Zero, Vector3.Zero, Vector3.Zero);

    private static Triangle NewTriangle(Vector3 v0, Vector3 v1, Vector3 v2) =>
        new(v0, v1, v2, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f));
}
