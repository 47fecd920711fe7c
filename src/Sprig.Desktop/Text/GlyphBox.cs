namespace Sprig.Desktop.Text;

/// <summary>A glyph's rectangle in its atlas (pixels, y down) and its offset from the line box's top-left.</summary>
internal readonly record struct GlyphBox(float X, float Y, float Width, float Height, int OffsetX, int OffsetY);
