namespace Sprig.Tests.Animation;

/// <summary>A graphic the clips can drive without the renderer: a colour and a sprite slot.</summary>
public sealed class TestGraphic : Component
{
    static TestGraphic()
    {
        Sprig.Animation.AnimatedGraphics.Register<TestGraphic>(g => g.Color, (g, c) => g.Color = c, (g, s) => g.Sprite = (TestSprite?)s, typeof(TestSprite));
    }

    public Color Color = Color.White;
    public TestSprite? Sprite;

    /// <summary>Registration happens in the static constructor; touching this makes sure it ran.</summary>
    public static void EnsureRegistered() => System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(TestGraphic).TypeHandle);
}
