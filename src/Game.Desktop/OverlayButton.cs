using Sprig;

namespace Game.Desktop;

/// <summary>A button of a host layer: where it is (game-area pixels) and what it does.</summary>
internal readonly record struct OverlayButton(Rect Box, OverlayAction Action, int Argument, string Label, bool Enabled);
