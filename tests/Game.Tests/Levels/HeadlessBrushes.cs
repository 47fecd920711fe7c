using Corvane;
using Sprig.Rendering;

namespace Game.Tests.Levels;

/// <summary>
/// The brushes scratch-off cards stamp with, drawn for the headless world, where pictures stay blank: a white disc,
/// opaque over its middle half and fading to nothing at its rim, as the game's soft brush is. Without it every stamp
/// would erase nothing and a card's measured share would never move. Every other picture stays blank.
/// </summary>
internal static class HeadlessBrushes
{
    /// <summary>Draws the brush of every card in the scene that has no pixels yet, asleep ones too.</summary>
    public static void Draw()
    {
        foreach (var manager in Find.All<ScratchCardManager>(includeInactive: true))
        {
            if (manager.EraseTexture is Texture2D { IsDecoded: false } brush)
                Disc(brush);
        }
    }

    private static void Disc(Texture2D brush)
    {
        var (w, h) = (brush.Width, brush.Height);
        var pixels = new Color32[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var dx = (x + 0.5f) / w * 2f - 1f;
                var dy = (y + 0.5f) / h * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var alpha = r <= 0.5f ? 1f : Math.Clamp((1f - r) / 0.5f, 0f, 1f);
                pixels[y * w + x] = new Color32(255, 255, 255, (byte)MathF.Round(alpha * 255f));
            }
        }
        brush.SetPixels32(pixels);
        brush.Apply();
    }
}
