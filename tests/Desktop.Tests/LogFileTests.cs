using System.Text;
using Game.Desktop;

namespace Desktop.Tests;

/// <summary>The log on a disk that fills up: the game's log calls go on, the console takes over and says so once.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly TextWriter _out = Console.Out;
    private readonly TextWriter _error = Console.Error;
    private readonly StringWriter _console = new();

    public LogFileTests()
    {
        Console.SetOut(_console);
        Console.SetError(_console);
    }

    public void Dispose()
    {
        Console.SetOut(_out);
        Console.SetError(_error);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(150)]
    public void A_full_disk_moves_the_log_to_the_console_without_stopping_the_caller(int free)
    {
        var file = new MemoryStream();
        using (var log = LogFile.Over("/data/tolven-game.log", new FullDiskStream(file, () => free)))
        {
            for (var i = 0; i < 10; i++)
                Log.Info("line " + i);
            Log.Exception(new InvalidOperationException("after the disk filled"));
            Assert.Null(log.Path);
        }

        var console = _console.ToString();
        Assert.Single(console.Split('\n'), l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Contains("/data/tolven-game.log", console, StringComparison.Ordinal);
        Assert.Contains("after the disk filled", console, StringComparison.Ordinal);
        Assert.All(Enumerable.Range(0, 10), i => Assert.Contains("line " + i, console, StringComparison.Ordinal));
        // What reached the file before it filled is the start of the log.
        var written = Encoding.UTF8.GetString(file.ToArray());
        Assert.True(written.Length <= free);
        if (free > 0)
            Assert.Matches(@"^\S+ \[Info\] line 0\n", written);
    }
}
