using Sprig.Rendering;

namespace Sprig.Tweening;

/// <summary>
/// Colour and alpha of sprite renderers, and material properties by name. A renderer tween dies quietly
/// with its renderer; a material is a shared asset, so its tweens live until they end or are killed
/// (<c>Tweens.Kill(material)</c>).
/// </summary>
public static class RenderingTweens
{
    // The accessors every tween of a kind shares, made with the class (a scene load runs its set-up), not at
    // each shortcut's first call in play.
    private static readonly Func<object, Color> ColorToGet = static o => ((SpriteRenderer)o).Color;
    private static readonly Action<object, Color> ColorToSet = static (o, v) => ((SpriteRenderer)o).Color = v;
    private static readonly Func<object, float> FadeToGet = static o => ((SpriteRenderer)o).Color.A;
    private static readonly Action<object, float> FadeToSet = static (o, a) =>
    {
        var sr = (SpriteRenderer)o;
        sr.Color = sr.Color.WithAlpha(a);
    };
    private static readonly Func<object, string, float> MaterialFloatGet = static (o, p) => ((Material)o).GetFloat(p);
    private static readonly Action<object, string, float> MaterialFloatSet = static (o, p, v) => ((Material)o).SetFloat(p, v);
    private static readonly Func<object, string, Color> MaterialColorGet = static (o, p) => ((Material)o).GetColor(p);
    private static readonly Action<object, string, Color> MaterialColorSet = static (o, p, v) => ((Material)o).SetColor(p, v);

    public static Tween ColorTo(this SpriteRenderer r, Color color, float duration) =>
        TweenFactory.Value<Color, ColorMath>(r, ColorToGet, ColorToSet, color, duration);

    /// <summary>The alpha of the renderer's colour alone.</summary>
    public static Tween FadeTo(this SpriteRenderer r, float alpha, float duration) =>
        TweenFactory.Value<float, FloatMath>(r, FadeToGet, FadeToSet, alpha, duration);

    /// <summary>A float property of the material ("_radius", "_Progress" ...).</summary>
    public static Tween FloatTo(this Material m, string property, float value, float duration)
    {
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(property);
        return TweenFactory.Value<float, FloatMath>(m, property, MaterialFloatGet, MaterialFloatSet, value, duration);
    }

    /// <summary>A colour property of the material (its main colour "_Color" by default).</summary>
    public static Tween ColorTo(this Material m, Color color, float duration, string property = Material.ColorProperty)
    {
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(property);
        return TweenFactory.Value<Color, ColorMath>(m, property, MaterialColorGet, MaterialColorSet, color, duration);
    }
}
