namespace Sprig.Rendering;

/// <summary>One blend equation, as a type so the pixel loops are compiled once per equation.</summary>
internal interface IBlendOp
{
    /// <summary>True when a fully transparent source leaves the pixel unchanged.</summary>
    static abstract bool SkipsClear { get; }

    static abstract void Apply(ref Color32 d, int r, int g, int b, int a);

    /// <summary><see cref="Apply"/> for each pixel of a row with the pixel of the same index in <paramref name="src"/>.</summary>
    static abstract void ApplyRow(Span<Color32> dst, ReadOnlySpan<Color32> src);
}
