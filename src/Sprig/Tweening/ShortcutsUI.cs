using System.Numerics;
using Sprig.UI;

namespace Sprig.Tweening;

/// <summary>
/// Interface tweens: colour and alpha of any graphic (images, labels), image fill, canvas-group alpha,
/// anchored positions and scroll positions. Each dies quietly with its component.
/// </summary>
public static class UiTweens
{
    /// <summary>The graphic's tint (a label's text colour).</summary>
    public static Tween ColorTo(this Graphic g, Color color, float duration) =>
        TweenFactory.Value<Color, ColorMath>(g, static o => ((Graphic)o).Color, static (o, v) => ((Graphic)o).Color = v, color, duration);

    public static Tween FadeTo(this Graphic g, float alpha, float duration) =>
        TweenFactory.Value<float, FloatMath>(g, static o => ((Graphic)o).Alpha, static (o, v) => ((Graphic)o).Alpha = v, alpha, duration);

    public static Tween FillTo(this Image image, float amount, float duration) =>
        TweenFactory.Value<float, FloatMath>(image, static o => ((Image)o).FillAmount, static (o, v) => ((Image)o).FillAmount = v, amount, duration);

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        TweenFactory.Value<float, FloatMath>(group, static o => ((CanvasGroup)o).Alpha, static (o, v) => ((CanvasGroup)o).Alpha = v, alpha, duration);

    public static Tween AnchorPosTo(this RectTransform rect, Vector2 position, float duration) =>
        TweenFactory.Value<Vector2, Vector2Math>(rect, static o => ((RectTransform)o).AnchoredPosition,
            static (o, v) => ((RectTransform)o).AnchoredPosition = v, position, duration);

    public static Tween AnchorPosXTo(this RectTransform rect, float x, float duration) =>
        TweenFactory.Value<float, FloatMath>(rect, static o => ((RectTransform)o).AnchoredPosition.X,
            static (o, v) =>
            {
                var r = (RectTransform)o;
                r.AnchoredPosition = r.AnchoredPosition.WithX(v);
            },
            x, duration);

    public static Tween AnchorPosYTo(this RectTransform rect, float y, float duration) =>
        TweenFactory.Value<float, FloatMath>(rect, static o => ((RectTransform)o).AnchoredPosition.Y,
            static (o, v) =>
            {
                var r = (RectTransform)o;
                r.AnchoredPosition = r.AnchoredPosition.WithY(v);
            },
            y, duration);

    /// <summary>0 is the bottom of the content, 1 the top.</summary>
    public static Tween VerticalPositionTo(this ScrollRect scroll, float position, float duration) =>
        TweenFactory.Value<float, FloatMath>(scroll, static o => ((ScrollRect)o).VerticalNormalizedPosition,
            static (o, v) => ((ScrollRect)o).VerticalNormalizedPosition = v, position, duration);

    public static Tween HorizontalPositionTo(this ScrollRect scroll, float position, float duration) =>
        TweenFactory.Value<float, FloatMath>(scroll, static o => ((ScrollRect)o).HorizontalNormalizedPosition,
            static (o, v) => ((ScrollRect)o).HorizontalNormalizedPosition = v, position, duration);
}
