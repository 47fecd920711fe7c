using Game.Tests.Levels;
using Sprig.Storage;
using Sprig.UI;

namespace Game.Tests.Screens;

/// <summary>
/// The welcome screens as the home scene authors them, played by a finger: a player who has not won yet comes
/// home from the first level, opens the screens with the home list's how-to-play button, goes through them
/// (the choice screen's next button waits for a choice, and a second choice unticks the first) and lands in
/// the first level.
/// </summary>
public sealed class OnboardingScreensTests
{
    [Fact]
    public void A_player_opens_the_welcome_screens_from_home_chooses_goes_through_and_lands_in_the_first_level()
    {
        using var world = new LevelWorld();
        var player = new Playthrough(world);
        var first = LevelPlaythroughTests.CatalogueNames()[0];
        player.Launch();
        player.WaitBehindCover(first);
        InGameUI.Instance.BackToHome();
        Assert.True(world.RunUntil(() => Runtime.Current.Scenes.ActiveScene.BuildIndex == 0 && LoadingSystem.Instance.IsLoadDone, 30), "no way home");
        world.Run(1.5);
        var finger = player.Finger;
        var intro = Find.First<IntroScreenManager>(includeInactive: true)!;
        Assert.False(intro.Object.ActiveInHierarchy);

        finger.Tap(Rect(Find.Object("HowToPlay")!));
        world.Run(0.3);
        Assert.True(intro.Object.ActiveInHierarchy);
        Assert.Equal([true, false, false], Shown(intro));
        Tap(world, finger, intro.screens[0].nextButton);

        // The choice screen: no next button until a choice is made; one choice is ticked at a time.
        Assert.Equal([false, true, false], Shown(intro));
        var choice = intro.screens[1];
        Assert.False(choice.nextButton.Object.ActiveInHierarchy);
        var options = choice.screen.GetComponent<OptionGroup>()!.options;
        Tap(world, finger, options[1].GetComponent<Button>()!);
        Assert.True(choice.nextButton.Object.ActiveInHierarchy);
        Tap(world, finger, options[2].GetComponent<Button>()!);
        Assert.Equal([false, false, true], options.Select(o => o.targetImage.Sprite == o.selectedSprite));
        Assert.Same(options[2].selectedSpriteBG, options[2].targetBg.Sprite);
        Assert.Same(options[1].normalSpriteBG, options[1].targetBg.Sprite);
        Tap(world, finger, choice.nextButton);

        Assert.Equal([false, false, true], Shown(intro));
        Tap(world, finger, intro.screens[2].nextButton);
        Assert.False(intro.Object.ActiveInHierarchy);
        Assert.Equal(1, Prefs.GetInt("IntroShown"));
        player.WaitBehindCover(first);
        Assert.Equal(0, Prefs.GetInt("LevelActive"));
        Assert.Empty(world.Log.Entries.Where(l => LogFaults.IsFault(l.Type, l.Message)).Select(l => l.Message));
    }

    private static RectTransform Rect(SceneObject o) => (RectTransform)o.Transform;

    private static void Tap(LevelWorld world, Finger finger, Button button)
    {
        Assert.True(button.Object.ActiveInHierarchy, $"{button.Object.Name} is not on screen");
        finger.Tap(Rect(button.Object));
        world.Run(0.3);
    }

    private static bool[] Shown(IntroScreenManager intro) => [.. intro.screens.Select(s => s.screen.ActiveInHierarchy)];
}
