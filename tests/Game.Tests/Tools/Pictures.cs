// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>Tiny textures and sprites for renderers and skin states.</summary>
internal static class Pictures
{
    public static Sprite Square(string name, int size = 4)
    {
        var texture = new Texture2D(size, size) { Name = name };
        return Sprite.Create(texture);
    }

    /// <summary>A cell of an atlas: the sprite's rectangle inside a larger texture.</summary>
    public static Sprite Cell(string name, Rect rect, int width, int height)
    {
        var texture = new Texture2D(width, height) { Name = name };
        return Sprite.Create(texture, rect, new Vector2(0.5f, 0.5f));
    }
}
