// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using System.Text;
using Corvane;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>
/// A scratch card wired the way scene data wires one: manager, card and meter on one object, a sprite surface
/// child one unit across at the origin whose picture is <c>size</c> pixels square, and a point-filtered brush, so
/// every stamp lands on whole mask pixels and can be checked exactly.
/// </summary>
internal sealed class ScratchRig
{
    public ScratchRig(int size = 8, Texture2D brush = null, ScratchCard.ScratchMode mode = ScratchCard.ScratchMode.Erase,
        ScratchCard.Quality quality = ScratchCard.Quality.High, ScratchCard.InputMode input = ScratchCard.InputMode.MouseOrTouch)
    {
        Root = new SceneObject("card");
        Root.SetActive(false);
        var surface = new SceneObject("surface", Root.Transform);
        Surface = surface.AddComponent<SpriteRenderer>();
        Card = Root.AddComponent<ScratchCard>();
        Card.RenderTextureQuality = quality;
        Card.Set("_inputMode", input);
        Progress = Root.AddComponent<EraseProgress>();
        Progress.Card = Card;
        Manager = Root.AddComponent<ScratchCardManager>();
        Manager.Card = Card;
        Manager.Progress = Progress;
        Manager.Mode = mode;
        Manager.RenderType = ScratchCardManager.ScratchCardRenderType.SpriteRenderer;
        Manager.SpriteCard = surface;
        Manager.ScratchSurfaceSprite = Sprite.Create(new Texture2D(size, size) { Name = "picture" }, size);
        Manager.EraseTexture = brush ?? Brush(2, 2);
    }

    public SceneObject Root { get; }

    public SpriteRenderer Surface { get; }

    public ScratchCard Card { get; }

    public EraseProgress Progress { get; }

    public ScratchCardManager Manager { get; }

    public RenderTexture Mask => Card.RenderTexture;

    /// <summary>Activates the card and runs its first frame (set-up, then the fill by mode and the first measurement).</summary>
    public ScratchRig Show(ToolWorld world)
    {
        Root.SetActive(true);
        world.Step();
        return this;
    }

    /// <summary>A white brush of that size whose every pixel has <paramref name="alpha"/>, sampled nearest.</summary>
    public static Texture2D Brush(int width, int height, byte alpha = 255)
    {
        var t = new Texture2D(width, height) { Name = "brush", Filter = FilterMode.Point };
        t.SetPixels32([.. Enumerable.Repeat(new Color32(255, 255, 255, alpha), width * height)]);
        return t;
    }

    /// <summary>The mask's red channel, top row first, rows joined by '/': '#' 255, '.' 0, '+' anything between.</summary>
    public string Picture()
    {
        var m = Mask;
        var text = new StringBuilder();
        for (var y = m.Height - 1; y >= 0; y--)
        {
            for (var x = 0; x < m.Width; x++)
            {
                var r = m.GetPixel32(x, y).R;
                text.Append(r == 255 ? '#' : r == 0 ? '.' : '+');
            }
            if (y > 0)
                text.Append('/');
        }
        return text.ToString();
    }

    /// <summary>The world point over a pixel position of the picture (the surface is one unit across at the origin).</summary>
    public Vector3 World(float px, float py) => new(px / PictureSize - 0.5f, py / PictureSize - 0.5f, 0f);

    private float PictureSize => Manager.ScratchSurfaceSprite.Rect.Width;
}
