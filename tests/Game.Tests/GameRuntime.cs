namespace Game.Tests;

/// <summary>A fresh headless runtime per test, stepped at a fixed delta.</summary>
public sealed class GameRuntime : IDisposable
{
    public GameRuntime(string? contentRoot = null, string? dataDirectory = null, int screenWidth = Display.DefaultWidth, int screenHeight = Display.DefaultHeight)
    {
        GameStartup.Register();
        Runtime = new Runtime(new RuntimeOptions { ContentRoot = contentRoot, DataDirectory = dataDirectory, ScreenWidth = screenWidth, ScreenHeight = screenHeight });
    }

    public Runtime Runtime { get; }

    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(dt);
    }

    public void Dispose() => Runtime.Dispose();
}
