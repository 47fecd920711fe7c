using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Sprig;

namespace Game.Desktop;

/// <summary>
/// First-use work of the first scene's load and first frame that needs no scene, done before the window's thread
/// gets there: the tween shortcuts' and noise tables' static set-up (tables only), the runtime's call stubs of
/// delegates with several targets (made at the first such call: a scene-change event with its second listener,
/// about 1 ms each), the invariant culture's date pattern tables (the first launch date read back, about 1 ms) and
/// the JSON writer's number formatting (the service records' first lines). Each part runs once, on whichever
/// thread takes it first: idle cores once the build and the services are up, or the window's thread while it
/// would only wait for the build. Runs no hook, touches no file and says nothing; a thread that meets a part
/// under way elsewhere waits for it as it would have made it itself.
/// </summary>
internal static class FirstFrameAhead
{
    // In the order the window's thread meets them.
    private static readonly Action[] Parts = [Statics, Delegates, Dates, Json];
    private static int _taken;

    /// <summary>Any thread: the parts no thread has taken yet, one after another while <paramref name="more"/> says so.</summary>
    public static void Warm(Func<bool>? more = null)
    {
        while (more?.Invoke() != false)
        {
            var part = Interlocked.Increment(ref _taken) - 1;
            if (part >= Parts.Length)
                return;
            try
            {
                Parts[part]();
            }
            catch (Exception)
            {
                // Not here: a part that fails fails again at its first real use, where it is reported as before.
            }
        }
    }

    private static void Statics()
    {
        RuntimeHelpers.RunClassConstructor(typeof(Sprig.Tweening.TransformTweens).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(Sprig.Tweening.RenderingTweens).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(Sprig.Tweening.UiTweens).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(Sprig.Tweening.TransformEffects).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(Noise).TypeHandle);
    }

    // One stub serves every delegate type of the same shape over reference types.
    private static void Delegates()
    {
        Action calls = Nothing;
        calls += Nothing;
        calls();
        Action<object?, object?> pairs = Nothing;
        pairs += Nothing;
        pairs(null, null);
    }

    private static void Dates()
    {
        _ = DateTime.TryParseExact("2000-01-02", "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day);
        _ = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    private static void Json()
    {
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
