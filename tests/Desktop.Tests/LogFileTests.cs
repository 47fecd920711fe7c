/*
 * Runs LogFile through the static Log calls and compares what reaches the console with what
 * reaches the file. The constructor points both console streams at one StringWriter and Dispose
 * restores them; xUnit makes a new instance for each case, so the captured text starts empty. The
 * tests log inside a using block and read the finished file after it, once the log has been
 * disposed. Lines said before OpenFile must be held, then written ahead of later ones.
 */
using System.Text;
using Game.Desktop;

namespace Desktop.Tests;

/// <summary>
/// The log on a disk that fills up: the game's log calls go on, the console takes over and says so once. A file
/// opened after logging started gets every line said before, first and in order.
/// </summary>
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the real console and
    /// not the capturing writer.
    /// </summary>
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
    [InlineData(0, false)]
    [InlineData(150, false)]
    [InlineData(0, true)]
    [InlineData(150, true)]
    public void A_full_disk_moves_the_log_to_the_console_without_stopping_the_caller(int free, bool openedLater)
    {
        // Declared outside the using block because ToArray still works on a closed MemoryStream,
        // so the bytes can be read after the log is disposed.
        var file = new MemoryStream();
        using (var log = LogFile.Over("/data/tolven-game.log", new FullDiskStream(file, () => free), openedLater))
        {
            for (var i = 0; i < 10; i++)
                Log.Info("line " + i);
            // In these cases the disk fails while the held lines are being written, so OpenFile
            // itself must not throw.
            if (openedLater)
                log.OpenFile();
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

    [Fact]
    public void A_file_opened_later_gets_every_line_said_before_first_and_in_order()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(LogFile.FileName), "the last run's log\n");
        using (var log = LogFile.Later(data.Path))
        {
            Log.Info("before, from here");
            var other = new Thread(() => Log.Warning("before, from another thread"));
            other.Start();
            // Waiting for the thread fixes the order of the two held lines, which the comparison
            // at the end relies on.
            other.Join();
            // Nothing is written, and the last run's log is not moved, until the file is opened.
            Assert.Equal("the last run's log\n", File.ReadAllText(data.File(LogFile.FileName)));
            Assert.Contains("before, from here", _console.ToString(), StringComparison.Ordinal);
            log.OpenFile();
            Log.Info("after");
            // A second call must change nothing: repeated lines or another move of the file would
            // break the three-line check below.
            log.OpenFile();
        }
        // Disposing must write the held line although OpenFile was not called; this run also moves
        // the first run's log to ".1".
        using (LogFile.Later(data.Path))
            Log.Info("never opened before the end");

        // Drops the time up to the first space, so "12:34:56.789 [Info] after" compares as "[Info]
        // after".
        var first = File.ReadAllLines(data.File(LogFile.FileName + ".1")).Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..]);
        Assert.Equal(["[Info] before, from here", "[Warning] before, from another thread", "[Info] after"], first);
        Assert.EndsWith("[Info] never opened before the end", File.ReadAllText(data.File(LogFile.FileName)).TrimEnd(), StringComparison.Ordinal);
    }

    public static TheoryData<string, int?, string> Lines => new()
    {
        { "a short line", null, "a short line" },
        { "loaded with response : ", 42, "loaded with response : 42" },
        // Longer than the writer's first line buffer, before and after the value.
        { new string('x', 700), null, new string('x', 700) },
        { new string('y', 250), 1234567, new string('y', 250) + "1234567" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_reaches_the_console_and_the_file_as_it_was_said_before_and_after_the_file_opens(string text, int? value, string expected)
    {
        using var data = new TempFolder();
        using (var log = LogFile.Later(data.Path))
        {
            // The same text goes once through the held lines and once to the open file, so two
            // equal lines are expected.
            Say();
            log.OpenFile();
            Say();
        }

        var lines = File.ReadAllLines(data.File(LogFile.FileName));
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[Info\] ", l));
        Assert.All(lines, l => Assert.Equal(expected, l[(l.IndexOf(']', StringComparison.Ordinal) + 2)..]));
        Assert.Equal(2, _console.ToString().Split('\n').Count(l => l.TrimEnd().EndsWith("[Info] " + expected, StringComparison.Ordinal)));

        void Say()
        {
            if (value is { } v)
                Log.InfoWithValue(text, v);
            else
                Log.Info(text);
        }
    }
}
