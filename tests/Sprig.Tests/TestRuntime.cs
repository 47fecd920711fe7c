namespace Sprig.Tests;

/// <summary>A fresh runtime per test, on the shared manual clock, over an optional content folder and screen size.</summary>
public sealed class TestRuntime : ClockWorld
{
    public TestRuntime(string? contentRoot = null, int screenWidth = Display.DefaultWidth, int screenHeight = Display.DefaultHeight, float frame = DefaultFrame)
        : base(new RuntimeOptions { ContentRoot = contentRoot, ScreenWidth = screenWidth, ScreenHeight = screenHeight }, frame)
    {
    }
}
