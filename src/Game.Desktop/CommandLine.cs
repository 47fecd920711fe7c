/*
 * Turns the argument list into a LaunchOptions record in one left-to-right pass, without printing
 * or exiting. Parse splits off a value given after "=", matches the option name and lets Value
 * supply the text, which the numeric options then check. The index is shared with Value by
 * reference, so an argument taken as a value is not read again as an option. The first error ends
 * the pass.
 */
using System.Globalization;

namespace Game.Desktop;

/// <summary>
/// Reads the command line. Options take their value as the next argument or after "="; anything unknown, a
/// missing value or a value out of range is an error with a message (the caller prints it and the usage).
/// </summary>
internal static class CommandLine
{
    /// <summary>Frames a screenshot is taken after when no frame count is given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>
    /// The numbers here are plain text: a change to DefaultScreenshotFrames, the LaunchOptions
    /// window defaults or the limits in TryParseSize has to be repeated by hand.
    /// </summary>
    public const string Usage = """
        Tolven Game

        Usage: dotnet run --project src/Game.Desktop -- [options]

        Options:
          --data-dir PATH     folder for saves, settings, logs and service records
                              (default: $XDG_DATA_HOME/tolven-game, or ~/.local/share/tolven-game)
          --window WxH        window size in pixels (default 540x960)
          --fullscreen        start fullscreen (F11 toggles fullscreen at any time)
          --scene NAME        start in this scene instead of the first of the build list
          --frames N          run N frames, then quit
          --screenshot PATH   write the last frame to PATH as a PNG, then quit
                              (after 60 frames unless --frames says otherwise)
          --help              show this help
        """;

    /// <summary>
    /// Check error before using the result: on failure the record holds just what was read before
    /// the faulty argument. A repeated option overwrites its earlier value.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first "=", so "--data-dir=/a=b" gives "--data-dir" and "/a=b".
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            switch (arg)
            {
                case "--help":
                case "-h":
                    o = o with { Help = true };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--data-dir":
                    if (Value(args, ref i, inline, arg, out var dir, ref error))
                        o = o with { DataDirectory = dir };
                    break;
                case "--scene":
                    if (Value(args, ref i, inline, arg, out var scene, ref error))
                        o = o with { Scene = scene };
                    break;
                case "--screenshot":
                    if (Value(args, ref i, inline, arg, out var shot, ref error))
                        o = o with { ScreenshotPath = shot };
                    break;
                case "--frames":
                    if (Value(args, ref i, inline, arg, out var n, ref error))
                    {
                        // NumberStyles.None admits digits alone, so "-5", "+5" and " 5" fail, as
                        // does a number too large for int.
                        if (int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1)
                            o = o with { Frames = frames };
                        else
                            error = $"--frames needs a whole number of at least 1, not \"{n}\".";
                    }
                    break;
                case "--window":
                    if (Value(args, ref i, inline, arg, out var size, ref error))
                    {
                        if (TryParseSize(size, out var w, out var h))
                            o = o with { WindowWidth = w, WindowHeight = h };
                        else
                            error = $"--window needs a size like 540x960 (each side 100 to 16384), not \"{size}\".";
                    }
                    break;
                default:
                    // Quotes args[i], not arg, so the message keeps any "=value" part as typed.
                    error = $"Unknown option \"{args[i]}\".";
                    break;
            }
            if (error != null)
                return o;
        }
        // Done after the loop so that --screenshot and --frames work in either order. Zero can
        // only mean that --frames was absent, since the option itself rejects 0.
        if (o.ScreenshotPath != null && o.Frames == 0)
            o = o with { Frames = DefaultScreenshotFrames };
        return o;
    }

    /// <summary>
    /// On false the outputs may still hold parsed numbers: "540x50" leaves 540 and 50.
    /// </summary>
    internal static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        // Lower-casing lets "540X960" through; "540x960x2" splits into three parts and is refused.
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 100 and <= 16384 && height is >= 100 and <= 16384;
    }

    /// <summary>
    /// Prefers the inline text, else takes the next argument and moves i onto it, so the caller's
    /// loop steps past it. A following argument that starts with "--" counts as a missing value;
    /// the inline form can still pass such text.
    /// </summary>
    private static bool Value(IReadOnlyList<string> args, ref int i, string? inline, string name, out string value, ref string? error)
    {
        if (inline != null)
        {
            value = inline;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }
        else
        {
            value = "";
            error = $"{name} needs a value.";
            return false;
        }
        // Catches "--scene=" as well as an empty argument passed separately.
        if (value.Length == 0)
        {
            error = $"{name} needs a value.";
            return false;
        }
        return true;
    }
}
