using Sprig.Rendering;

namespace Desktop.Tests;

/// <summary>
/// The pictures of a frame of play in small, each with content: a background, a customer's body whose skin material
/// samples a mask, and a tray.
/// </summary>
internal class SmallPlayPictures
{
    public readonly Texture2D Background = new(64, 64);
    public readonly Texture2D Body = new(32, 32);
    public readonly Texture2D Mask = new(32, 32);
    public readonly Texture2D Tray = new(16, 16);
    public readonly Material Skin = new("Custom/Skin");

    public SmallPlayPictures()
    {
        foreach (var t in new[] { Background, Body, Mask, Tray })
            t.MarkChanged();
        Skin.SetTexture("_MaskTex", Mask);
        Skin.SetFloat("_Amount", 0.5f);
    }
}
