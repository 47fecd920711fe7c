using System.Numerics;
using Sprig.Desktop.Graphics;

namespace Sprig.Desktop;

/// <summary>
/// Something the host draws above the game in the game area and that may take the pointer from it (the
/// service stand-ins' ads and banners). Each frame, in order: <see cref="HitTest"/> for a new press (when no
/// layer is modal), <see cref="OnPointer"/> while the layer owns the press or is modal, then after the game's
/// drawing <see cref="Draw"/>, layers in the order they were added.
/// </summary>
public interface IScreenLayer
{
    /// <summary>True while the layer takes every pointer event and the back key (a full-screen overlay).</summary>
    bool IsModal { get; }

    /// <summary>Whether a press at this game-area point belongs to the layer (the press is then kept from the game until released).</summary>
    bool HitTest(Vector2 point);

    void OnPointer(in ScreenPointer pointer);

    void Draw(ScreenPainter painter);
}
