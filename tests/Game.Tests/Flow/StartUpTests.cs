/*
 * Covers the first moments of play: what the start-up object does as it wakes, how the lifecycle
 * proxy recognises a press on Home, and how onboarding ends in the first level. The start-up and
 * onboarding tests build a FlowWorld with different stored state and keep it in a field, so
 * Dispose tears it down even when an assertion fails. The proxy test drives plain callbacks and
 * builds no world, which is why Dispose accepts null.
 */
using Sdk;
using Sprig.Rendering;
using Sprig.Storage;
using Sprig.UI;

namespace Game.Tests.Flow;

public sealed class StartUpTests : IDisposable
{
    private FlowWorld _world = null!;

    public void Dispose() => _world?.Dispose();

    [Theory]
    [InlineData("granted", false)]
    [InlineData("not-granted", true)]
    public void The_start_up_object_sets_the_frame_rate_and_asks_for_notifications_when_needed(string permission, bool asks)
    {
        // The permission is stored while the world is configured, because Main must find it there
        // when it wakes below.
        _world = new FlowWorld(configure: s => s.Set(SettingKeys.AndroidNotificationPermission, permission));
        var time = _world.Runtime.Time;
        // Starting from 30 makes the 60 expected below proof that the start-up object wrote the
        // rate itself.
        time.TargetFrameRate = 30;
        var main = Services.HomeObjects.Woken<Main>("Main", m => m.isNotificationRequestPermisstion = true);
        // Checked before any time runs, so the social service has to be initialized during waking,
        // not in a later frame.
        Assert.Equal(["initialize"], _world.Services.Local.Social.Calls);

        _world.Run(0.2);
        Assert.Equal(Environment.CurrentManagedThreadId, Main.MainThreadId);
        Assert.Equal((60, false), (time.TargetFrameRate, time.VSync));
        Assert.Equal(asks, _world.Services.Local.Permissions.Requests.Contains("android.permission.POST_NOTIFICATIONS"));
        Assert.True(main.Alive());
    }

    [Fact]
    public void The_lifecycle_proxy_tells_a_press_on_home_from_a_new_activity()
    {
        var proxy = new Main.MyLifecycleCallbacks();
        using var log = new LogCapture();
        var activity = new Sdk.Android.AndroidActivity("com.game.Play");

        // The proxy goes by the order of calls, as the same activity is passed throughout. A
        // creation between pause and stop means another screen took over, so nothing is logged;
        // pause followed directly by stop, as in the second round, counts as Home.
        proxy.onActivityPaused(activity);
        proxy.onActivityCreated(activity);
        proxy.onActivityStopped(activity);
        Assert.DoesNotContain(">>> DETECT: USER PRESSED HOME <<<", log.Of(LogType.Log));

        proxy.onActivityResumed(activity);
        proxy.onActivityPaused(activity);
        proxy.onActivityStopped(activity);
        Assert.Contains(">>> DETECT: USER PRESSED HOME <<<", log.Of(LogType.Log));
        Assert.Contains(log.Of(LogType.Log), m => m.EndsWith("Play", StringComparison.Ordinal));
        Assert.False(proxy.paused);
    }

    [Fact]
    public void Onboarding_waits_for_a_choice_where_asked_and_ends_in_the_first_level()
    {
        _world = new FlowWorld(hasWonBefore: false);
        Assert.True(_world.RunUntil(() => _world.Loading.IsLoadDone, 5));
        Prefs.SetInt("isFirstOpen", 1);
        _world.InFrame(() => _world.Loading.LoadScene(0));
        Assert.True(_world.RunUntil(() => _world.Loading.IsLoadDone, 5));
        Prefs.DeleteKey("isFirstOpen");

        var normal = Sprite.Create(new Texture2D(4, 4), 100f);
        var chosen = Sprite.Create(new Texture2D(4, 4), 100f);
        var root = new SceneObject("Intro");
        // The root stays inactive while the screens and options are wired, so the intro first
        // wakes at SetActive(true) with its list complete.
        root.SetActive(false);
        var intro = root.AddComponent<IntroScreenManager>();
        var choice = new SceneObject("Choice", root.Transform);
        var next = FlowUi.Add<Button>("Next", choice.Transform);
        var group = choice.AddComponent<OptionGroup>();
        var options = Enumerable.Range(0, 2).Select(i =>
        {
            var option = new SceneObject("Option" + i, choice.Transform).AddComponent<OptionButton>();
            option.targetImage = FlowUi.Image("Image", option.Transform);
            option.normalSprite = normal;
            option.selectedSprite = chosen;
            option.languageCode = i == 0 ? "en" : "";
            return option;
        }).ToList();
        group.options = options;
        var welcome = new SceneObject("Welcome", root.Transform);
        intro.screens =
        [
            new IntroScreenManager.ScreenData { screen = choice, nextButton = next, requireSelection = true },
            new IntroScreenManager.ScreenData { screen = welcome },
        ];
        root.SetActive(true);
        _world.Step();

        Assert.True(choice.ActiveSelf);
        Assert.False(welcome.ActiveSelf);
        Assert.False(next.Object.ActiveSelf);
        // The test never assigns this link, so the group must have handed itself to its options.
        Assert.Same(group, options[0].group);

        options[0].OnClick();
        Assert.True(next.Object.ActiveSelf);
        Assert.Same(chosen, options[0].targetImage.Sprite);
        Assert.Contains("Check language /////////////////////////////en", _world.Log.Of(LogType.Log));
        // Choosing the second option has to put the first back to its normal sprite, since the
        // group holds one selection.
        options[1].OnClick();
        Assert.Same(normal, options[0].targetImage.Sprite);
        Assert.Same(options[1], group.GetSelected());

        intro.NextScreen();
        Assert.Equal((false, true, 1), (choice.ActiveSelf, welcome.ActiveSelf, intro.currentIndex));
        // Index 1 is the last of two screens, so this call has no screen to go to: it closes the
        // intro, stores IntroShown and starts the level load.
        _world.InFrame(intro.NextScreen);

        Assert.False(root.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("IntroShown"));
        // Reading the file shows that the flag reached the disk and not just the preferences in
        // memory.
        Assert.Contains("IntroShown", File.ReadAllText(Path.Combine(_world.Services.DataFolder, "preferences.json")));
        Assert.True(_world.RunUntil(() => _world.Loading.IsLoadDone, 5));
        Assert.Equal("Level01", _world.ActiveScene);
    }
}
