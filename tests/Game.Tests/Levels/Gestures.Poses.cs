namespace Game.Tests.Levels;

// Gestures of the tools that take a pose where they are let go, and then end their step by themselves.
internal static partial class Gestures
{
    /// <summary>
    /// Carries the tool's tip onto the middle of the area and lets go there, once (a closed tool is tapped open
    /// first); then waits while the tool poses and its step ends by itself.
    /// </summary>
    public static Gesture PourOnce(ItemController item, Func<Bounds> area) => play =>
    {
        WaitUntilFree(play, item);
        if (IsClosed(item))
        {
            play.Finger.Tap(Grab(item));
            play.World.RunUntil(() => !IsClosed(item) && !item.IsBlock, 3);
        }
        CarryTipTo(play, item, area());
        play.Finger.Up();
        Wait()(play);
    };

    /// <summary>Picks the tool up and brings its tip to the middle of the area, still holding it.</summary>
    private static void CarryTipTo(StepPlay play, ItemController item, Bounds area)
    {
        var grab = Grab(item);
        play.Finger.Down(grab);
        play.Finger.MoveTo(grab + new Vector2(0f, 0.1f), 0.2);
        var offset = Tip(item) - play.Finger.World;
        play.Finger.MoveTo(new Vector2(area.Center.X, area.Center.Y) - offset, Reach);
        play.Finger.Hold(0.1);
    }
}
