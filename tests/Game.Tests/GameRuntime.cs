namespace Game.Tests;

/// <summary>A fresh headless game per test on the shared manual clock: the game's start-up registration, then the runtime.</summary>
public sealed class GameRuntime : ClockWorld
{
    public GameRuntime(string? contentRoot = null, string? dataDirectory = null, int screenWidth = Display.DefaultWidth,
        int screenHeight = Display.DefaultHeight, float frame = DefaultFrame)
        : base(Register(new RuntimeOptions { ContentRoot = contentRoot, DataDirectory = dataDirectory, ScreenWidth = screenWidth, ScreenHeight = screenHeight }), frame)
    {
    }

    private static RuntimeOptions Register(RuntimeOptions options)
    {
        GameStartup.Register();
        return options;
    }
}
