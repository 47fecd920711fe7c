using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// A 64 KiB tmpfs mounted on a fresh temporary folder, unmounted and removed at the end of the test. Mounting
/// needs Linux and root (CI runs as root); where that is not given, <see cref="SkipReason"/> says why.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    public const int Size = 64 * 1024;

    private static readonly Lazy<string?> Probe = new(ProbeMount);

    private SmallDisk(string path)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>Null where a small disk can be mounted, else why not.</summary>
    public static string? SkipReason => Probe.Value;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public static SmallDisk Mount()
    {
        var path = Directory.CreateTempSubdirectory("tolven-small-disk-").FullName;
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={Size}", "tmpfs", path);
        if (code != 0)
        {
            Directory.Delete(path);
            throw new InvalidOperationException($"mount failed ({code}): {output}");
        }
        return new SmallDisk(path);
    }

    /// <summary>Fills the disk up, leaving about <paramref name="free"/> bytes (whole pages) unused.</summary>
    public void Fill(int free)
    {
        var filler = File("filler");
        using (var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            var block = new byte[4096];
            try
            {
                while (true)
                    stream.Write(block);
            }
            catch (IOException)
            {
                // Full.
            }
        }
        var length = new FileInfo(filler).Length;
        using (var stream = new FileStream(filler, FileMode.Open, FileAccess.Write))
            stream.SetLength(Math.Max(0, length - free));
    }

    public void Dispose()
    {
        Run("umount", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system to clean.
        }
    }

    private static string? ProbeMount()
    {
        if (!OperatingSystem.IsLinux())
            return "a small disk is mounted as a Linux tmpfs, and this is not Linux";
        try
        {
            Mount().Dispose();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"a 64 KiB tmpfs cannot be mounted here (it needs root and a system that allows mounts): {e.Message}";
        }
    }

    private static (int Code, string Output) Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output.Trim());
    }
}
