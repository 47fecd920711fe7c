/*
 * Decodes SVG text that points outside itself and checks three things: the centre pixel stays
 * white, a loopback listener sees no connection, and a warning is logged. The constructor lays out
 * red bait files and starts the listener before a test body runs, and a background loop counts
 * connections in a shared field. A second group of cases uses references within the picture, to
 * show that the refusal does not reach them.
 */
using System.Net;
using System.Net.Sockets;
using SkiaSharp;
using Sprig.Desktop.Images;

namespace Desktop.Tests;

/// <summary>
/// A picture draws only what it holds itself: references to files beside it or anywhere on the disk, and to
/// any address on the network, are refused and logged, and the rest of the picture still draws. Each case
/// would paint the picture red if its reference were followed, or reach a listener on this machine.
/// </summary>
public sealed class SvgReferenceTests : IDisposable
{
    /// <summary>
    /// Ends with the root element still open, so each test adds its body and the closing tag. The
    /// white rectangle is drawn first: what a body paints covers it, and a refused reference leaves
    /// it showing.
    /// </summary>
    private const string Open = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="20" height="20" viewBox="0 0 20 20"><rect width="20" height="20" fill="#ffffff"/>""";

    private readonly TempFolder _temp = new();
    /// <summary>
    /// Port 0 lets the system pick a free port, so parallel runs do not clash.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly LogCapture _log = new();
    /// <summary>
    /// Written by the accept loop and read by the test on another thread, hence Interlocked and
    /// Volatile.
    /// </summary>
    private int _connections;

    public SvgReferenceTests()
    {
        using (var red = new SKBitmap(20, 20))
        {
            red.Erase(SKColors.Red);
            using var png = red.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(_temp.File("outside.png"), png.ToArray());
        }
        // Holds both targets the cases ask for, the gradient g and the rectangle red. Both
        // gradient stops are the same red, so following it would paint the centre red wherever it
        // is sampled.
        File.WriteAllText(_temp.File("outside.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="20"><defs><linearGradient id="g"><stop offset="0" stop-color="#ff0000"/><stop offset="1" stop-color="#ff0000"/></linearGradient></defs><rect id="red" width="20" height="20" fill="#ff0000"/></svg>""");
        // Must run before the loop accepts and before Port is read, because the chosen port is
        // known only once the listener has started.
        _listener.Start();
        // The task is not awaited; it runs beside the test until Dispose stops the listener.
        _ = AcceptAsync();
    }

    public void Dispose()
    {
        // Stopping makes the pending accept throw, which is what ends the loop in AcceptAsync.
        _listener.Stop();
        _log.Dispose();
        _temp.Dispose();
    }

    private int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    // Answers nothing: a request that reaches it is counted and cut off at once, so a decoder that follows it fails fast.
    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                // The client is disposed at the end of each pass, and that closes the connection
                // without a reply.
                using var client = await _listener.AcceptTcpClientAsync();
                Interlocked.Increment(ref _connections);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    [Theory]
    [InlineData("image beside it", """<image href="outside.png" width="20" height="20"/>""")]
    [InlineData("image by xlink", """<image xlink:href="outside.png" width="20" height="20"/>""")]
    [InlineData("image by absolute path", """<image href="{dir}/outside.png" width="20" height="20"/>""")]
    [InlineData("image by file address", """<image href="file://{dir}/outside.png" width="20" height="20"/>""")]
    [InlineData("image from the network", """<image href="http://127.0.0.1:{port}/x.png" width="20" height="20"/>""")]
    [InlineData("use of another file", """<use href="outside.svg#red"/>""")]
    [InlineData("use of another file by xlink", """<use xlink:href="outside.svg#red"/>""")]
    [InlineData("paint from another file", """<rect width="20" height="20" fill="url(outside.svg#g)"/>""")]
    [InlineData("paint from the network in a style", """<rect width="20" height="20" style="fill: url(http://127.0.0.1:{port}/p.svg#g)"/>""")]
    [InlineData("filter image", """<filter id="f" x="0" y="0" width="1" height="1"><feImage href="outside.png" width="20" height="20"/></filter><rect width="20" height="20" filter="url(#f)"/>""")]
    [InlineData("style sheet import", """<style>@import url("http://127.0.0.1:{port}/s.css");</style>""")]
    [InlineData("style sheet processing instruction", """<?xml-stylesheet href="http://127.0.0.1:{port}/s.css"?>""")]
    public void A_reference_outside_the_picture_is_refused_and_logged(string name, string body)
    {
        // The name only labels the case in the test output.
        Assert.NotNull(name);
        var text = Open + body.Replace("{dir}", _temp.Path, StringComparison.Ordinal).Replace("{port}", Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal) + "</svg>";
        // A style sheet instruction belongs before the root element, so this case is put together
        // again with its body in front of the opening tag.
        if (body.StartsWith("<?", StringComparison.Ordinal))
            text = body.Replace("{port}", Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal) + Open + "</svg>";
        var path = _temp.File("picture.svg");
        File.WriteAllText(path, text);

        Assert.True(new SkiaTextureDecoder(1f).TryDecode(path, 20, 20, out var rgba, out var w, out _));

        // Gives a connection made during the decode time to be accepted and counted before the
        // check for zero.
        Thread.Sleep(50);
        Assert.Equal(0, Volatile.Read(ref _connections));
        // The byte offset of pixel (10, 10), the centre: with a width of 20 it is (20 × 10 + 10) ×
        // 4 = 840.
        var centre = (w * 10 + 10) * 4;
        Assert.Equal((255, 255, 255), (rgba[centre], rgba[centre + 1], rgba[centre + 2]));
        // A white centre alone could also mean that the reference was silently dropped, so the
        // warning must say it was refused and name the picture.
        Assert.Contains(_log.Of(LogType.Warning), m => m.Contains("refused", StringComparison.Ordinal) && m.Contains("picture.svg", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each body covers the white background with one flat colour; the gradients use equal stops,
    /// so the centre can be compared exactly. The last case quotes the reference inside a style.
    /// </summary>
    [Theory]
    [InlineData("""<defs><rect id="blue" width="20" height="20" fill="#0000ff"/></defs><use href="#blue"/>""", 0, 0, 255)]
    [InlineData("""<defs><linearGradient id="g"><stop offset="0" stop-color="#00ff00"/><stop offset="1" stop-color="#00ff00"/></linearGradient></defs><rect width="20" height="20" fill="url(#g)"/>""", 0, 255, 0)]
    [InlineData("""<defs><linearGradient id="g"><stop offset="0" stop-color="#00ff00"/><stop offset="1" stop-color="#00ff00"/></linearGradient></defs><rect width="20" height="20" style="fill:url('#g')"/>""", 0, 255, 0)]
    public void References_inside_the_picture_still_draw(string body, int r, int g, int b)
    {
        var path = _temp.File("inside.svg");
        File.WriteAllText(path, Open + body + "</svg>");

        Assert.True(new SkiaTextureDecoder(1f).TryDecode(path, 20, 20, out var rgba, out var w, out _));

        var centre = (w * 10 + 10) * 4;
        Assert.Equal((r, g, b), (rgba[centre], rgba[centre + 1], rgba[centre + 2]));
        // Catches a filter that is too strict and reports a local reference as refused even though
        // the picture still draws.
        Assert.DoesNotContain(_log.Of(LogType.Warning), m => m.Contains("refused", StringComparison.Ordinal));
    }
}
