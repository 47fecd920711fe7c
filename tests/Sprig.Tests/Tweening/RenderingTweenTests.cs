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
        Step(4);
        Assert.Equal(0.5f, m.GetFloat("_radius"));
        Assert.Equal(1, Tweens.Kill(m, complete: true));
        Assert.Equal(1f, m.GetFloat("_radius"));
    }

    [Fact]
    public void A_renderer_tween_dies_quietly_when_the_renderer_is_removed()
    {
        var r = new SceneObject("s").AddComponent<SpriteRenderer>();
        var t = r.FadeTo(0f, 1f);
        Step();
        EngineObject.DestroyImmediate(r);
        Step();
        Assert.False(t.IsActive);
        Assert.Empty(Errors);
    }
}
