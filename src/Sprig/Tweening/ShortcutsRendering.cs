using Sprig.Rendering;

namespace Sprig.Tweening;

/// <summary>
/// Colour and alpha of sprite renderers, and material properties by name. A renderer tween dies quietly
/// with its renderer; a material is a shared asset, so its tweens live until they end or are killed
/// (<c>Tweens.Kill(material)</c>).
/// </summary>
public static class RenderingTweens
{
    public static Tween ColorTo(this SpriteRenderer r, Color color, float duration) =>
        TweenFactory.Value<Color, ColorMath>(r, static o => ((SpriteRenderer)o).Color, static (o, v) => ((SpriteRenderer)o).Color = v, color, duration);

    /// <summary>The alpha of the renderer's colour alone.</summary>
    public static Tween FadeTo(this SpriteRenderer r, float alpha, float duration) =>
        TweenFactory.Value<float, FloatMath>(r, static o => ((SpriteRenderer)o).Color.A,
            static (o, a) =>
            {
                var sr = (SpriteRenderer)o;
                sr.Color = sr.Color.WithAlpha(a);
            },
            alpha, duration);

    /// <summary>A float property of the material ("_radius", "_Progress" ...).</summary>
    public static Tween FloatTo(this Material m, string property, float value, float duration)
    {
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(property);
        return TweenFactory.Value<float, FloatMath>(m, property, static (o, p) => ((Material)o).GetFloat(p),
            static (o, p, v) => ((Material)o).SetFloat(p, v), value, duration);
    }

    /// <summary>A colour property of the material (its main colour "_Color" by default).</summary>
    public static Tween ColorTo(this Material m, Color color, float duration, string property = Material.ColorProperty)
    {
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(property);
        return TweenFactory.Value<Color, ColorMath>(m, property, static (o, p) => ((Material)o).GetColor(p),
            static (o, p, v) => ((Material)o).SetColor(p, v), color, duration);
    }
}
