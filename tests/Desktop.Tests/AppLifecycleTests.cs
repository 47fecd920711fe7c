/*
 * Feeds an AppLifecycle hand-written window states through Poll and Quit, and compares what a
 * Behaviour in a live Runtime hears, message by message and in order. The constructor puts that
 * listener in the scene and steps the runtime once before a test polls. xUnit creates the class
 * anew for each test, so the shared list starts empty, and Dispose ends the runtime afterwards.
 */
using Sprig.Desktop;

namespace Desktop.Tests;

public sealed class AppLifecycleTests : IDisposable
{
    private readonly Runtime _runtime = new();
    private readonly List<string> _heard = [];

    private sealed class Listener : Behaviour
    {
        public List<string>? Heard;
        protected override void OnAppPause(bool paused) => Heard!.Add("pause " + paused);
        protected override void OnAppFocus(bool focused) => Heard!.Add("focus " + focused);
    }

    public AppLifecycleTests()
    {
        // The list is assigned before the first step, because both hooks write to it without a
        // null check.
        new SceneObject("listener").AddComponent<Listener>().Heard = _heard;
        _runtime.Step(0.016f);
    }

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void Minimising_is_the_background_and_restoring_the_foreground()
    {
        var life = new AppLifecycle(_runtime);
        var background = new List<bool>();
        life.BackgroundChanged += background.Add;
        life.Poll(minimised: false, focused: true);
        life.Poll(minimised: true, focused: false);
        Assert.True(life.InBackground);
        life.Poll(minimised: false, focused: true);
        Assert.False(life.InBackground);
        // One poll can deliver two messages: pause comes before focus loss on the way out, and
        // resume before focus gain on the way back.
        Assert.Equal(["pause True", "focus False", "pause False", "focus True"], _heard);
        Assert.Equal([true, false], background);
    }

    [Fact]
    public void Focus_changes_of_a_visible_window_are_app_focus_and_the_first_state_is_not_news()
    {
        var life = new AppLifecycle(_runtime);
        // Whatever the window first says (an unfocused window under a bare X server), the game starts focused.
        life.Poll(minimised: false, focused: false);
        life.Poll(minimised: false, focused: true);
        // The second poll is silent too: the game already counted as focused, so gaining focus
        // changes nothing.
        Assert.Empty(_heard);
        life.Poll(minimised: false, focused: false);
        // Polling the same state again adds no message; only a change does.
        life.Poll(minimised: false, focused: false);
        life.Poll(minimised: false, focused: true);
        Assert.Equal(["focus False", "focus True"], _heard);
    }

    [Fact]
    public void Closing_delivers_pause_and_focus_loss_once()
    {
        var life = new AppLifecycle(_runtime);
        life.Poll(minimised: false, focused: true);
        life.Quit();
        life.Quit();
        Assert.Equal(["pause True", "focus False"], _heard);
    }

    [Fact]
    public void Closing_while_minimised_repeats_nothing_the_game_already_heard()
    {
        var life = new AppLifecycle(_runtime);
        life.Poll(minimised: false, focused: true);
        life.Poll(minimised: true, focused: false);
        life.Quit();
        Assert.Equal(["pause True", "focus False"], _heard);
    }
}
