namespace Sprig.Tests;

/// <summary>A fresh runtime per test; steps frames at a fixed delta.</summary>
public sealed class TestRuntime : IDisposable
{
    public TestRuntime(string? contentRoot = null, int screenWidth = Display.DefaultWidth, int screenHeight = Display.DefaultHeight)
    {
        Runtime = new Runtime(new RuntimeOptions { ContentRoot = contentRoot, ScreenWidth = screenWidth, ScreenHeight = screenHeight });
    }

    public Runtime Runtime { get; }

    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(dt);
    }

    public void Dispose() => Runtime.Dispose();
}
