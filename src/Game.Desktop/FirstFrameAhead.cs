using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Sprig;

namespace Game.Desktop;

/// <summary>
/// First-use work of the first scene's load and first frame that needs no scene, done on another thread once the
/// scene is built, while the window's thread still sets up its renderer: the tween shortcuts' and noise tables'
/// static set-up (tables only), the runtime's call stubs of delegates with several targets (made at the first
/// such call: a scene-change event with its second listener, about 1 ms each), the invariant culture's date
/// pattern tables (the first launch date read back, about 1 ms) and the JSON writer's number formatting (the
/// service records' first lines). Runs no hook, touches no file and says nothing; the window's thread finds each
/// done, or waits for the one under way as it would have made it itself.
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
        _ = DateTime.TryParseExact("2000-01-02", "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day);
        _ = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        using var json = new Utf8JsonWriter(new ArrayBufferWriter<byte>(256));
        json.WriteStartObject();
        json.WriteNumber("t", 1.25);
        json.WriteNumber("n", 3L);
        json.WriteString("e", "x");
        json.WriteEndObject();
        json.Flush();
    }

    private static void Nothing()
    {
    }

    private static void Nothing(object? a, object? b)
    {
    }
}
