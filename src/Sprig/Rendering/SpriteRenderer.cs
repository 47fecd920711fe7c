using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// Draws a <see cref="Sprite"/> at its object's transform, tinted by <see cref="Color"/>; flips mirror it
/// about the pivot. See <see cref="Renderer"/> for the draw order and lifecycle.
/// </summary>
public class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public bool FlipX;
    public bool FlipY;
    public SpriteDrawMode DrawMode = SpriteDrawMode.Simple;

    /// <summary>Drawn size in local units for sliced and tiled modes; zero means the sprite's own size.</summary>
    public Vector2 Size;

    /// <summary>The size drawn in local units.</summary>
    public Vector2 DrawnSize => Sprite == null ? Vector2.Zero
        : DrawMode == SpriteDrawMode.Simple || Size == Vector2.Zero ? Sprite.Size : Size;

    public override Bounds Bounds
    {
        get
        {
            if (Sprite == null)
                return new Bounds(Transform.Position, Vector3.Zero);
            var size = DrawnSize;
            var min = -Sprite.Pivot * size;
            return RenderMath.WorldBounds(Transform.LocalToWorld, min, min + size, FlipX, FlipY);
        }
    }

    internal override void PrepareBuffers(ref DrawNeed need)
    {
        var sprite = Sprite;
        if (sprite == null)
            need.Add(1, 4, 6);
        else if (DrawMode == SpriteDrawMode.Sliced)
            need.Add(1, 16, 54);
        else if (DrawMode == SpriteDrawMode.Tiled)
        {
            var tiles = SpriteGeometry.TileCount(sprite, DrawnSize);
            need.Add(1, tiles * 4, tiles * 6);
        }
        else
            need.Add(1, sprite.Vertices.Length, sprite.Triangles.Length);
    }

    internal override void Emit(DrawList list, in SortKey key, int group, RenderView view)
    {
        var sprite = Sprite;
        if (sprite == null)
            return;
        var m = Transform.LocalToWorld;
        var tint = Color32.FromColor(Color);
        ref var item = ref (DrawMode == SpriteDrawMode.Sliced
            ? ref SpriteGeometry.EmitSliced(list, key, group, sprite, DrawnSize, m, tint, FlipX, FlipY)
            : ref (DrawMode == SpriteDrawMode.Tiled
                ? ref SpriteGeometry.EmitTiled(list, key, group, sprite, DrawnSize, m, tint, FlipX, FlipY)
                : ref SpriteGeometry.EmitSimple(list, key, group, sprite, m, tint, FlipX, FlipY)));
        item.Source = this;
        item.Material = EffectiveMaterial;
        item.Color = Color;
        item.Matrix = m;
        item.FlipX = FlipX;
        item.FlipY = FlipY;
        item.Size = DrawnSize;
    }
}
