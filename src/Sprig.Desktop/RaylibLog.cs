using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sprig.Desktop;

/// <summary>
/// Sends raylib's own warnings and errors to the game's log; its chatter below warnings is dropped, except the
/// name of the GL renderer it reports while a window opens (<see cref="Renderer"/>).
/// </summary>
internal static unsafe class RaylibLog
{
    // raylib lists the GL device as "    > Renderer:  <name>" among its start-up lines.
    private const string RendererLine = "> Renderer:";

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>The renderer the last window opened on, as its GL driver names it ("" when not heard).</summary>
    public static string Renderer { get; private set; } = "";

    /// <summary>Lets raylib's start-up lines through for the next window, so the renderer's name is heard.</summary>
    public static void ListenForRenderer()
    {
        Renderer = "";
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
    }

    public static void StopListening() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    // Whether the C string holds that word.
    private static bool Names(sbyte* text, ReadOnlySpan<byte> word)
    {
        if (text == null)
            return false;
        var length = 0;
        while (text[length] != 0)
            length++;
        return Holds(new ReadOnlySpan<byte>(text, length), word);
    }

    // A plain loop: the format strings are short, and this runs before the text searches' code is ready.
    internal static bool Holds(ReadOnlySpan<byte> format, ReadOnlySpan<byte> word)
    {
        for (var i = 0; i + word.Length <= format.Length; i++)
        {
            var j = 0;
            while (j < word.Length && format[i + j] == word[j])
                j++;
            if (j == word.Length)
                return true;
        }
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            // A window's opening says about 40 lines below warnings, and formatting each costs the window's thread
            // about 0.1 ms: only the one whose format names the renderer is formatted.
            if (level < (int)TraceLogLevel.Warning && !Names(text, "Renderer"u8))
                return;
            var line = Logging.GetLogMessage((nint)text, (nint)args);
            if (level < (int)TraceLogLevel.Warning)
            {
                var info = line.TrimStart();
                if (info.StartsWith(RendererLine, StringComparison.Ordinal))
                    Renderer = info[RendererLine.Length..].Trim();
                return;
            }
            // Accented capitals reach above the font's ascender; the atlas still holds them whole.
            if (line.StartsWith("FONT: Character", StringComparison.Ordinal) && line.Contains("bigger than expected", StringComparison.Ordinal))
                return;
            var message = "raylib: " + line;
            if (level >= (int)TraceLogLevel.Error)
                Log.Error(message);
            else if (level == (int)TraceLogLevel.Warning)
                Log.Warning(message);
        }
        catch (Exception e)
        {
            // Nothing may escape into native code.
            Console.Error.WriteLine("raylib log line lost: " + e.Message);
        }
    }
}
