namespace Sprig.Rendering;

/// <summary>A pixel rectangle with the texture coordinates of its lower-left and upper-right corners.</summary>
internal readonly record struct QuadRect(float X0, float Y0, float X1, float Y1, float U0, float V0, float U1, float V1);
