using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Runs the built game executable (under xvfb-run when there is no display) and collects its output.</summary>
internal static class GameProcess
{
    private const string ExitMark = "[game exit code] ";

    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    /// <summary>The game's assembly as the build left it beside the tests.</summary>
    public static string Assembly { get; } = Path.Combine(AppContext.BaseDirectory, "TolvenGame.dll");

    public static (int ExitCode, string Output) Run(bool window, params string[] args) => RunAssembly(Assembly, window, args);

    /// <summary>Runs the game assembly at <paramref name="assembly"/> (a copy with content of its own).</summary>
    public static (int ExitCode, string Output) RunAssembly(string assembly, bool window, params string[] args)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (window && !WindowEnvironment.HasDisplay)
        {
            start.FileName = WindowEnvironment.XvfbRun!;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1920x1920x24");
            // xvfb-run answers 5 for its own clean-up when that fails on a busy machine, hiding the game's code:
            // the game's code is written out too, and read back in that case.
            start.ArgumentList.Add("sh");
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("\"$@\"; code=$?; echo \"" + ExitMark + "$code\" >&2; exit $code");
            start.ArgumentList.Add("sh");
            start.ArgumentList.Add(Dotnet);
        }
        else
        {
            start.FileName = Dotnet;
        }
        start.ArgumentList.Add(assembly);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        var (code, output) = Collect(start);
        return (GameExitCode(code, output), output);
    }

    /// <summary>
    /// Runs <paramref name="script"/> with sh on a virtual display of its own (xvfb-run), beside what acts on the
    /// game's window there; the script finds the dotnet host in $DOTNET and the game in $GAME, its arguments in $@.
    /// </summary>
    public static (int ExitCode, string Output) RunScriptUnderXvfb(string script, params string[] args)
    {
        var start = new ProcessStartInfo(WindowEnvironment.XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The script's last command's code is written out as the game's is (see RunAssembly).
        var body = script + "\ncode=$?; echo \"" + ExitMark + "$code\" >&2; exit $code";
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1920x24", "sh", "-c", body, "sh" })
            start.ArgumentList.Add(a);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["DOTNET"] = Dotnet;
        start.Environment["GAME"] = Assembly;
        var (code, output) = Collect(start);
        return (GameExitCode(code, output), output);
    }

    private static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    private static (int ExitCode, string Output) Collect(ProcessStartInfo start)
    {
        using var p = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not quit within {Limit.TotalMinutes} minutes");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static int GameExitCode(int processCode, string output)
    {
        var at = output.LastIndexOf(ExitMark, StringComparison.Ordinal);
        if (processCode != 5 || at < 0 || !output.Contains("xvfb-run: error: problem while cleaning up", StringComparison.Ordinal))
            return processCode;
        var digits = new string(output.AsSpan(at + ExitMark.Length).ToArray().TakeWhile(char.IsAsciiDigit).ToArray());
        return int.TryParse(digits, System.Globalization.CultureInfo.InvariantCulture, out var code) ? code : processCode;
    }
}
