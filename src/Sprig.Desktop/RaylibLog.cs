using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sprig.Desktop;

/// <summary>Sends raylib's own warnings and errors to the game's log; its chatter below warnings is dropped.</summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var line = Logging.GetLogMessage((nint)text, (nint)args);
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
