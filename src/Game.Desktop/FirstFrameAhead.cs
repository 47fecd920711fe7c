using System.Runtime.CompilerServices;
using Sprig;

namespace Game.Desktop;

/// <summary>
/// First-use work of the first scene's load and first frame that needs no scene, done on another thread once the
/// scene is built, while the window's thread still sets up its renderer: the tween shortcuts' and noise tables'
/// static set-up (tables only), and the runtime's call stubs of delegates with several targets (made at the first
/// such call: a scene-change event with its second listener, about 1 ms each). Runs no hook and says nothing; the
/// window's thread finds each done, or waits for the one under way as it would have made it itself.
/// </summary>
internal static class FirstFrameAhead
{
    public static void Warm()
    {
        RuntimeHelpers.RunClassConstructor(typeof(Sprig.Tweening.TransformTweens).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(Sprig.Tweening.RenderingTweens).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(Sprig.Tweening.UiTweens).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(Sprig.Tweening.TransformEffects).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(Noise).TypeHandle);
        // One stub serves every delegate type of the same shape over reference types.
        Action calls = Nothing;
        calls += Nothing;
        calls();
        Action<object?, object?> pairs = Nothing;
        pairs += Nothing;
        pairs(null, null);
    }

    private static void Nothing()
    {
    }

    private static void Nothing(object? a, object? b)
    {
    }
}
