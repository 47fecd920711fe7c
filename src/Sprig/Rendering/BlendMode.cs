namespace Sprig.Rendering;

/// <summary>How a draw combines its colour (src) with what is already there (dst).</summary>
public enum BlendMode
{
    /// <summary>Alpha over: rgb = src.rgb·src.a + dst.rgb·(1 − src.a), a = src.a + dst.a·(1 − src.a).</summary>
    Alpha = 0,

    /// <summary>dst + src·src.a per channel (alpha: dst.a + src.a), clamped to 1.</summary>
    Additive = 1,

    /// <summary>dst − src·src.a per channel (alpha: dst.a − src.a), clamped to 0.</summary>
    ReverseSubtract = 2,

    /// <summary>Copies src over dst, alpha included.</summary>
    Replace = 3,
}
