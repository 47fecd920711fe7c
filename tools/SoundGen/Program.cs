/*
 * Takes the output folder from the first argument or finds it by walking up from the current one,
 * then renders, writes and reports the catalogue's clips one after another. The exit code is 2
 * when no folder is found and 0 once the loop is done. An exception in a recipe or a write ends
 * the run, with the clips before it already on disk.
 */
using System.Globalization;

namespace SoundGen;

/// <summary>
/// Writes every synthesised clip as a WAV into content/Sounds. Output depends only on the clip
/// names, so a rerun on the same runtime reproduces the committed files.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? outDir = args.Length > 0 ? args[0] : FindSoundsFolder();
        if (outDir is null)
        {
            Console.Error.WriteLine("Cannot find the repository root (tools/SoundGen) above the current folder; pass the output folder as the first argument.");
            return 2;
        }

        Directory.CreateDirectory(outDir);
        long totalBytes = 0;
        IReadOnlyList<ClipRecipe> clips = Catalogue.All();
        foreach (ClipRecipe clip in clips)
        {
            // The name is both the seed and the file name, so renaming a clip also changes its
            // noise and random pitches.
            Signal signal = clip.Render(Rng.ForName(clip.Name));
            string path = Path.Combine(outDir, clip.Name + ".wav");
            WavWriter.Write(path, signal.Samples, Signal.Rate);
            long bytes = new FileInfo(path).Length;
            totalBytes += bytes;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{clip.Name,-26} {signal.Seconds,6:0.00} s {bytes / 1024.0,8:0.0} KB{(signal.IsLoop ? "  loop" : "")}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{clips.Count} clips, {totalBytes / (1024.0 * 1024.0):0.00} MB in {Path.GetFullPath(outDir)}"));
        return 0;
    }

    private static string? FindSoundsFolder()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            // The project file marks the root; content/Sounds need not exist yet, because Main
            // creates it.
            if (File.Exists(Path.Combine(dir.FullName, "tools", "SoundGen", "SoundGen.csproj")))
            {
                return Path.Combine(dir.FullName, "content", "Sounds");
            }
        }

        return null;
    }
}
