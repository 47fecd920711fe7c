using System.Diagnostics;

namespace Window.Bench;

/// <summary>
/// A child process of the bench: the empty window app or the game run by this program. The "@" lines it
/// writes are kept with the seconds since the process was asked to start, as the parent saw them arrive.
/// </summary>
internal sealed class Child
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    private readonly List<(string Line, double At)> _lines = [];

    private Child()
    {
    }

    public IReadOnlyList<(string Line, double At)> Lines => _lines;

    /// <summary>The empty window app built beside this bench.</summary>
    public static Child Empty(params string[] args) => Run(EmptyWindowAssembly(), args);

    /// <summary>This bench in a child mode, running the game with <paramref name="gameArgs"/>.</summary>
    public static Child Game(string mode, int frames, params string[] gameArgs) => Game(mode, frames, null, gameArgs);

    public static Child Game(string mode, int frames, string screenshot, params string[] gameArgs) =>
        Run(typeof(Child).Assembly.Location,
            ["--child", mode, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--shot", screenshot ?? "-", "--", .. gameArgs]);

    /// <summary>Seconds from the start to the first line beginning with <paramref name="marker"/>.</summary>
    public double At(string marker) => Find(marker).At;

    /// <summary>The words after <paramref name="marker"/> on its line.</summary>
    public string[] Values(string marker) => Find(marker).Line[marker.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);

    public double Value(string marker, int index = 0) => double.Parse(Values(marker)[index], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The words after <paramref name="marker"/> on every line that begins with it, in order.</summary>
    public List<string[]> AllValues(string marker)
    {
        lock (_lines)
            return _lines.Where(l => l.Line.StartsWith(marker, StringComparison.Ordinal))
                .Select(l => l.Line[marker.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
    }

    private (string Line, double At) Find(string marker)
    {
        foreach (var l in _lines)
        {
            if (l.Line.StartsWith(marker, StringComparison.Ordinal))
                return l;
        }
        throw new InvalidOperationException($"the child never reported {marker}; it said: {string.Join(" | ", _lines.Select(l => l.Line))}");
    }

    private static Child Run(string assembly, string[] args)
    {
        var child = new Child();
        var start = new ProcessStartInfo
        {
            FileName = DotnetHost(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assembly);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line && line[0] == '@')
            {
                lock (child._lines)
                    child._lines.Add((line, clock.Elapsed.TotalSeconds));
            }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(assembly)} {string.Join(' ', args)} ran past {Limit.TotalMinutes} minutes");
        }
        p.WaitForExit();
        return child;
    }

    // Under `dotnet run` this process is the bench's own launcher, not the dotnet host that runs an assembly.
    private static string DotnetHost()
    {
        var name = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        if (Path.GetFileName(Environment.ProcessPath) == name)
            return Environment.ProcessPath!;
        // The shared runtime lives in <root>/shared/Microsoft.NETCore.App/<version>/, the host in <root>.
        var root = Path.GetFullPath(Path.Combine(System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, name);
        return File.Exists(host) ? host : name;
    }

    private static string EmptyWindowAssembly()
    {
        // bench/Window.Bench/bin/<configuration>/<framework>/ → bench/EmptyWindow/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var bench = here.Parent.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(bench, "EmptyWindow", "bin", configuration, framework, "EmptyWindow.dll");
        return File.Exists(path) ? path : throw new FileNotFoundException("the empty window app is not built beside the bench", path);
    }
}
