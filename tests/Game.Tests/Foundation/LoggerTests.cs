/*
 * Checks the text that Logger builds and the rules by which it drops lines. Make connects a new
 * Logger to a Capture handler, which records what the logger passes on instead of printing it, so
 * the tests see the finished line after filtering.
 */
namespace Game.Tests.Foundation;

public sealed class LoggerTests
{
    private sealed class Capture : ILogHandler
    {
        public readonly List<(LogType Type, string Text, int Args)> Lines = [];

        /// <summary>
        /// Keeps the format string unexpanded and only counts its arguments, which lets the brace
        /// test see exactly what was handed over.
        /// </summary>
        public void LogFormat(LogType logType, object? context, string format, params object?[] args) =>
            Lines.Add((logType, format, args.Length));

        /// <summary>
        /// Stores the bare exception message, with no tag or colour.
        /// </summary>
        public void LogException(Exception exception, object? context) => Lines.Add((LogType.Exception, exception.Message, 0));
    }

    private static (Logger Logger, Capture Capture) Make()
    {
        var c = new Capture();
        return (new Logger { logHandler = c }, c);
    }

    [Fact]
    public void Coloured_line_is_tag_message_and_call_site_in_the_colour_tag()
    {
        var (logger, c) = Make();
        logger.Log("HairConditioner", "DoMoveTo", Logger.LogColor.Green, null);
        var (type, text, _) = Assert.Single(c.Lines);
        Assert.Equal(LogType.Log, type);
        Assert.StartsWith("<color=green>[HairConditioner] DoMoveTo", text, StringComparison.Ordinal);
        Assert.EndsWith("</color>", text, StringComparison.Ordinal);
        // The call site names the source file of the caller, which is this one, and not that of
        // the logger.
        Assert.Contains("LoggerTests.cs:", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(LogType.Error, "red")]
    [InlineData(LogType.Warning, "yellow")]
    [InlineData(LogType.Assert, "yellow")]
    [InlineData(LogType.Log, "white")]
    [InlineData(LogType.Exception, "red")]
    public void Typed_lines_take_their_type_colour(LogType type, string color)
    {
        // The colour follows from the log type alone; no colour is passed in this overload.
        var (logger, c) = Make();
        logger.Log(type, "T", "m");
        Assert.StartsWith($"<color={color}>[T] m", c.Lines.Single().Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Default_tags_fill_in_for_missing_ones()
    {
        var (logger, c) = Make();
        logger.Log("plain");
        logger.LogWarning("w");
        logger.LogError("e");
        // Each method without a tag parameter has its own default tag.
        Assert.Contains("[Logger] plain", c.Lines[0].Text, StringComparison.Ordinal);
        Assert.Contains("[Warning] w", c.Lines[1].Text, StringComparison.Ordinal);
        Assert.Contains("[Error] e", c.Lines[2].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Filter_drops_lines_above_it_but_never_exceptions_and_disabled_drops_all()
    {
        var (logger, c) = Make();
        logger.filterLogType = LogType.Warning;
        logger.Log("dropped");
        logger.LogWarning("kept");
        logger.LogError("kept");
        logger.LogException(new InvalidOperationException("boom"));
        // The plain line is dropped, while the warning, the error and the exception pass the
        // Warning filter.
        Assert.Equal(3, c.Lines.Count);
        // Switching the logger off is stronger than the filter: it holds back exceptions too, so
        // the count stays at 3.
        logger.logEnabled = false;
        logger.LogException(new InvalidOperationException("boom"));
        logger.LogError("x");
        Assert.Equal(3, c.Lines.Count);
    }

    [Fact]
    public void Braces_in_a_message_are_written_unchanged()
    {
        var (logger, c) = Make();
        logger.Log("T", "value {0}");
        Assert.Contains("[T] value {0}", c.Lines.Single().Text, StringComparison.Ordinal);
        // With no arguments sent along, {0} is part of the text and not a placeholder to fill.
        Assert.Equal(0, c.Lines.Single().Args);
    }
}
