using Sprig.Desktop;

namespace Desktop.Tests;

public sealed class WindowSetupTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Apple M1", false)]
    public void Software_renderers_are_told_from_hardware_ones_by_their_name(string renderer, bool software)
    {
        Assert.Equal(software, WindowSetup.IsSoftware(renderer));
    }

    // The renderer heard last time decides whether the window is multisampled; its file was read as text, and the
    // bytes read now must give the very same name, whatever the file holds.
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)")]
    [InlineData("  NVIDIA GeForce RTX 3060/PCIe/SSE2\n")]
    [InlineData("Mesa Intel® UHD Graphics 620")]
    [InlineData("\uFEFFllvmpipe (LLVM 15.0.6, 256 bits)")]
    [InlineData("")]
    public void The_remembered_renderer_reads_as_the_text_it_was_written_as(string written)
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("renderer-memory-").FullName, "renderer.txt");
        try
        {
            File.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(written));
            Assert.Equal(File.ReadAllText(path), WindowSetup.Text(File.ReadAllBytes(path)));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    // Only the line naming the renderer is formatted while a window opens; every other line below warnings is dropped unread.
    [Theory]
    [InlineData("    > Renderer: %s", true)]
    [InlineData("Renderer", true)]
    [InlineData("GL: OpenGL device information:", false)]
    [InlineData("    > Vendor:   %s", false)]
    [InlineData("    > Rendere", false)]
    [InlineData("", false)]
    public void Only_the_renderer_line_is_formatted(string format, bool formatted)
    {
        Assert.Equal(formatted, RaylibLog.Holds(System.Text.Encoding.ASCII.GetBytes(format), "Renderer"u8));
    }
}
