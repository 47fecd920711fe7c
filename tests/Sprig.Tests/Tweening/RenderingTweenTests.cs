/*
 * Tests tweens that write sprite renderer colours and material properties, looking each time at
 * what must stay untouched as well as at what moves. Values are set on the target, tweens are
 * started by extension-style calls, and the fixture's steps bring them to known fractions. Reuse
 * of ended bodies and removal of the target are covered too, with the captured log showing that no
 * error was raised.
 */
using Sprig.Rendering;
using Sprig.Tweening;

namespace Sprig.Tests.Tweening;

public sealed class RenderingTweenTests : TweenFixture
{
    [Fact]
    public void Sprite_colour_and_alpha()
    {
        var r = new SceneObject("s").AddComponent<SpriteRenderer>();
        r.Color = new Color(1f, 0.5f, 0f, 1f);
        r.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        Step(2);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), r.Color);
        // The fade still has 0.25 s to run and writes alpha in the same frames, so the comparison
        // below strips alpha and checks the other channels.
        r.ColorTo(Color.Black, 0.25f).SetEase(Ease.Linear);
        Step(2);
        Assert.Equal(Color.Black.WithAlpha(0f), r.Color.WithAlpha(0f));
    }

    [Fact]
    public void Material_float_and_colour_by_property_name_and_kill_by_material()
    {
        var m = new Material(Shaders.SpritesDefault);
        m.SetFloat("_radius", 1f);
        m.FloatTo("_radius", 0f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        m.ColorTo(Color.Red, 0.5f).SetEase(Ease.Linear);
        Step(2);
        Assert.Equal(0.5f, m.GetFloat("_radius"));
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), m.Color);
        // At 0.75 s the float is halfway back to 1, while the colour tween has ended at 0.5 s.
        // That is why Kill finds one tween; completing it lands on the yoyo's final value, 1, and
        // not on the target 0.
        Step(4);
        Assert.Equal(0.5f, m.GetFloat("_radius"));
        Assert.Equal(1, Tweens.Kill(m, complete: true));
        Assert.Equal(1f, m.GetFloat("_radius"));
    }

    [Fact]
    public void A_material_tween_body_reused_by_the_next_tween_leaves_the_old_material_and_property_alone()
    {
        var first = new Material(Shaders.SpritesDefault);
        first.SetFloat("_radius", 1f);
        first.FloatTo("_radius", 0f, 0.25f).SetEase(Ease.Linear);
        first.ColorTo(Color.Red, 0.25f, "_tint").SetEase(Ease.Linear);
        // Two steps finish both tweens; the third leaves room for their bodies to be given back
        // before new tweens ask for them.
        Step(3);
        Assert.Equal(0f, first.GetFloat("_radius"));
        Assert.Equal(Color.Red, first.GetColor("_tint"));

        // The ended bodies serve these: each writes only its own target and property.
        var second = new Material(Shaders.SpritesDefault);
        // Float and colour tweens on a material, a plain delegate and a renderer are mixed here,
        // so a stale target or property name left in a reused body would show up in the checks on
        // the first material.
        second.FloatTo("_Progress", 1f, 0.25f).SetEase(Ease.Linear);
        var plain = 0f;
        Tweens.To(() => plain, v => plain = v, 2f, 0.25f).SetEase(Ease.Linear);
        var r = new SceneObject("s").AddComponent<SpriteRenderer>();
        r.ColorTo(Color.Black, 0.25f).SetEase(Ease.Linear);
        second.ColorTo(Color.Blue, 0.25f).SetEase(Ease.Linear);
        Step(1);
        Assert.Equal(0.5f, second.GetFloat("_Progress"));
        Assert.Equal(1f, plain);
        Step(2);
        Assert.Equal(1f, second.GetFloat("_Progress"));
        Assert.Equal(2f, plain);
        Assert.Equal(Color.Black, r.Color);
        Assert.Equal(Color.Blue, second.Color);
        Assert.Equal(0f, first.GetFloat("_radius"));
        Assert.Equal(0f, first.GetFloat("_Progress"));
        Assert.Equal(Color.Red, first.GetColor("_tint"));
        Assert.Equal(Color.White, first.Color);
        Assert.Equal(0f, second.GetFloat("_radius"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_renderer_tween_dies_quietly_when_the_renderer_is_removed()
    {
        var r = new SceneObject("s").AddComponent<SpriteRenderer>();
        var t = r.FadeTo(0f, 1f);
        Step();
        // This destroys the component while its tween is halfway through its life; the next step
        // has to notice and end the tween without logging an error.
        EngineObject.DestroyImmediate(r);
        Step();
        Assert.False(t.IsActive);
        Assert.Empty(Errors);
    }
}
