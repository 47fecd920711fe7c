using Sprig.UI;
using static Game.Tests.Levels.LevelScreen;

namespace Game.Tests.Levels;

// The end of careless play: the level handed back to a player who means it.
internal sealed partial class CarelessPlayer
{
    private const double ReadSeconds = 0.4;

    /// <summary>
    /// Puts the level back in play for a player who means it: popups answered, the level failed retried.
    /// True when the level started again (behind its cover).
    /// </summary>
    public bool Settle()
    {
        if (_finger.IsDown)
            _finger.Up();
        // A person sees what the last tap brought up before going on: a warning that the ad it asked for could not be
        // had opens a frame or two after the tap.
        _world.Run(ReadSeconds);
        var end = _world.Now + 30;
        while (_world.Now < end)
        {
            var game = Find.First<GameSystem>();
            var quests = Find.First<QuestSystem>();
            if (game == null || quests == null || IsWon())
                return false;
            // An ad a tap asked for (a booster, the skip offer) holds the game until it closes.
            if (_world.Overlays.Current != null)
            {
                _world.Step();
                continue;
            }
            // A person answers a popup once it has opened, not while its buttons still grow into place.
            if (OpenPopup() != null)
                _world.Run(ReadSeconds);
            if (game.IsGameEnd && !game.IsGameStarted && OpenPopup() is PopupRevive failed)
            {
                var retry = Buttons(failed).FirstOrDefault(b => Calls(b).Contains("Revive"));
                Assert.True(retry != null, "the level-failed popup has no retry button");
                _finger.Tap((RectTransform)retry!.Transform);
                return true;
            }
            var popup = OpenPopup();
            // The choose-an-item popup closes only by confirming what is chosen (its first entry when nothing else is).
            if (popup is PopupChoiceItem choice)
            {
                _finger.Tap(choice.nextTrans);
                continue;
            }
            if (popup != null)
            {
                var answer = Answer(popup);
                _world.WatchesRewards = true;
                if (answer != null)
                    _finger.Tap((RectTransform)answer.Transform);
                else
                    _world.Step();
                continue;
            }
            // A clock about to run out (it was stopped under a popup) is let run out first, and its popup answered.
            if (game.IsGameStarted && !game.IsGamePause && Time.Scale > 0f && game.CooldownTime > 2f)
                return false;
            _world.Step();
        }
        Assert.Fail($"the level never came back into play after careless play ({Situation()})");
        return false;
    }

    /// <summary>How a player who means to go on answers a popup: more time taken when offered, anything else closed.</summary>
    private Button? Answer(Popup popup)
    {
        var buttons = Buttons(popup).Where(b => !IsLeaving(b)).ToList();
        var take = popup is PopupLose && _random.NextDouble() < 0.8 ? "GetTime" : null;
        return buttons.FirstOrDefault(b => take != null && Calls(b).Contains(take))
            ?? buttons.FirstOrDefault(b => Calls(b).Contains("Resume") || Calls(b).Contains("Close"))
            ?? buttons.FirstOrDefault();
    }
}
