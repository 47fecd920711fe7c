/*
 * Holds a colour as four floats and converts it to and from vectors, packed 8-bit integers and hex
 * text. Arithmetic works on each component, alpha included, and results may leave 0..1 until
 * ToRgba32 clamps them. ToHex writes what ToRgba32 packs, and TryParseHex unpacks that same byte
 * order through FromBytes, so the layout must change in all of them together.
 */
using System.Globalization;
using System.Numerics;

namespace Sprig;

/// <summary>A linear RGBA colour with components in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Limiting t keeps the result between a and b; LerpUnclamped extrapolates instead.
        t = Mathx.Clamp01(t);
        return LerpUnclamped(a, b, t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled too: White * 0.5f is half transparent, so use WithAlpha afterwards to dim
    /// only the colour.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public readonly Vector4 ToVector4() => new(R, G, B, A);
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Packs to 8-bit RGBA, rounding to nearest.</summary>
    public readonly uint ToRgba32()
    {
        // Clamping follows rounding, so 0.5 gives 127.5 and then 128, while 1.2 gives 306 and then
        // 255.
        static uint C(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        // Red takes the top byte and alpha the lowest, so Red packs to 0xFF0000FF.
        return (C(R) << 24) | (C(G) << 16) | (C(B) << 8) | C(A);
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // Set first so that a failed parse leaves White in the out value.
        color = White;
        if (string.IsNullOrEmpty(text) || text[0] != '#')
            return false;
        var hex = text.AsSpan(1);
        if (hex.Length == 3)
        {
            // Each digit is doubled, so "#f80" is parsed again as "#ff8800"; six digits cannot
            // reach this branch a second time.
            Span<char> full = stackalloc char[6] { hex[0], hex[0], hex[1], hex[1], hex[2], hex[2] };
            return TryParseHex("#" + new string(full), out color);
        }
        if (hex.Length != 6 && hex.Length != 8)
            return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits carry no alpha, so they move up a byte and get 255: 0xFF8800 becomes
        // 0xFF8800FF.
        if (hex.Length == 6)
            v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public readonly string ToHex()
    {
        var v = ToRgba32();
        // The short form depends on the float, not the packed byte: alpha 0.999 rounds to 255 yet
        // still writes eight digits.
        return A >= 1f ? $"#{v >> 8:x6}" : $"#{v:x8}";
    }

    /// <summary>
    /// Exact comparison without tolerance, so colours one rounding step apart differ.
    /// </summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
