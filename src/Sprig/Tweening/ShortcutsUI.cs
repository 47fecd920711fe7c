/*
 * Builds tweens for interface components: graphics, images, canvas groups, rect transforms and
 * scroll rects. Each shortcut passes its component to TweenFactory.Value as the target, along with
 * the static getter and setter for one property, the end value and the duration. The math type
 * argument follows the property's type: Color, Vector2 or float. Single-axis anchor tweens read
 * the whole vector back at each write so that the other axis survives.
 */
using System.Numerics;
using Sprig.UI;

namespace Sprig.Tweening;

/// <summary>
/// Interface tweens: colour and alpha of any graphic (images, labels), image fill, canvas-group alpha,
/// anchored positions and scroll positions. Each dies quietly with its component.
/// </summary>
public static class UiTweens
{
    // The accessors every tween of a kind shares, made with the class (a scene load runs its set-up), not at
    // each shortcut's first call in play.
    private static readonly Func<object, Color> ColorToGet = static o => ((Graphic)o).Color;
    private static readonly Action<object, Color> ColorToSet = static (o, v) => ((Graphic)o).Color = v;
    /// <summary>
    /// Goes through the graphic's own Alpha property, so no colour has to be rebuilt here to change
    /// the alpha.
    /// </summary>
    private static readonly Func<object, float> FadeToGet = static o => ((Graphic)o).Alpha;
    private static readonly Action<object, float> FadeToSet = static (o, v) => ((Graphic)o).Alpha = v;
    private static readonly Func<object, float> FillToGet = static o => ((Image)o).FillAmount;
    private static readonly Action<object, float> FillToSet = static (o, v) => ((Image)o).FillAmount = v;
    /// <summary>
    /// A separate pair from the graphic's fade because the cast is to CanvasGroup; sharing the
    /// other pair would fail with an invalid cast.
    /// </summary>
    private static readonly Func<object, float> GroupFadeGet = static o => ((CanvasGroup)o).Alpha;
    private static readonly Action<object, float> GroupFadeSet = static (o, v) => ((CanvasGroup)o).Alpha = v;
    private static readonly Func<object, Vector2> AnchorPosToGet = static o => ((RectTransform)o).AnchoredPosition;
    private static readonly Action<object, Vector2> AnchorPosToSet = static (o, v) => ((RectTransform)o).AnchoredPosition = v;
    private static readonly Func<object, float> AnchorPosXToGet = static o => ((RectTransform)o).AnchoredPosition.X;
    /// <summary>
    /// Replaces X in the anchored position as it stands now. From (10, 20), a value of 30 writes
    /// (30, 20), and a Y tween running alongside keeps its progress.
    /// </summary>
    private static readonly Action<object, float> AnchorPosXToSet = static (o, v) =>
    {
        var r = (RectTransform)o;
        r.AnchoredPosition = r.AnchoredPosition.WithX(v);
    };
    private static readonly Func<object, float> AnchorPosYToGet = static o => ((RectTransform)o).AnchoredPosition.Y;
    /// <summary>
    /// The mirror of the X setter: it must read the current position and not a remembered one, or
    /// it would undo a concurrent X tween at each write.
    /// </summary>
    private static readonly Action<object, float> AnchorPosYToSet = static (o, v) =>
    {
        var r = (RectTransform)o;
        r.AnchoredPosition = r.AnchoredPosition.WithY(v);
    };
    private static readonly Func<object, float> VerticalPositionToGet = static o => ((ScrollRect)o).VerticalNormalizedPosition;
    private static readonly Action<object, float> VerticalPositionToSet = static (o, v) => ((ScrollRect)o).VerticalNormalizedPosition = v;
    private static readonly Func<object, float> HorizontalPositionToGet = static o => ((ScrollRect)o).HorizontalNormalizedPosition;
    private static readonly Action<object, float> HorizontalPositionToSet = static (o, v) => ((ScrollRect)o).HorizontalNormalizedPosition = v;

    /// <summary>The graphic's tint (a label's text colour).</summary>
    public static Tween ColorTo(this Graphic g, Color color, float duration) =>
        TweenFactory.Value<Color, ColorMath>(g, ColorToGet, ColorToSet, color, duration);

    public static Tween FadeTo(this Graphic g, float alpha, float duration) =>
        TweenFactory.Value<float, FloatMath>(g, FadeToGet, FadeToSet, alpha, duration);

    /// <summary>
    /// The amount is passed on as given, with no range check at this point; the same goes for the
    /// alpha and scroll shortcuts.
    /// </summary>
    public static Tween FillTo(this Image image, float amount, float duration) =>
        TweenFactory.Value<float, FloatMath>(image, FillToGet, FillToSet, amount, duration);

    /// <summary>
    /// The compiler picks this or the Graphic overload from the argument's declared type.
    /// </summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        TweenFactory.Value<float, FloatMath>(group, GroupFadeGet, GroupFadeSet, alpha, duration);

    /// <summary>
    /// Writes both axes at each step, so it competes with an X or Y anchor tween on the same rect.
    /// Use the two single-axis shortcuts together when the axes need different eases or durations.
    /// </summary>
    public static Tween AnchorPosTo(this RectTransform rect, Vector2 position, float duration) =>
        TweenFactory.Value<Vector2, Vector2Math>(rect, AnchorPosToGet, AnchorPosToSet, position, duration);

    public static Tween AnchorPosXTo(this RectTransform rect, float x, float duration) =>
        TweenFactory.Value<float, FloatMath>(rect, AnchorPosXToGet, AnchorPosXToSet, x, duration);

    public static Tween AnchorPosYTo(this RectTransform rect, float y, float duration) =>
        TweenFactory.Value<float, FloatMath>(rect, AnchorPosYToGet, AnchorPosYToSet, y, duration);

    /// <summary>0 is the bottom of the content, 1 the top.</summary>
    public static Tween VerticalPositionTo(this ScrollRect scroll, float position, float duration) =>
        TweenFactory.Value<float, FloatMath>(scroll, VerticalPositionToGet, VerticalPositionToSet, position, duration);

    /// <summary>
    /// Uses the scroll's normalised position, so the end value is a share of the scroll range and
    /// not a distance in pixels. It writes a different property from VerticalPositionTo, so both
    /// can run on one scroll rect.
    /// </summary>
    public static Tween HorizontalPositionTo(this ScrollRect scroll, float position, float duration) =>
        TweenFactory.Value<float, FloatMath>(scroll, HorizontalPositionToGet, HorizontalPositionToSet, position, duration);
}
