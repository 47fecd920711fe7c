namespace Game.Tests.Levels;

// The gestures of the kitchen tools that are held still on a spot, or that share a step one after another.
internal static partial class Gestures
{
    /// <summary>Picks the tool up, brings its tip onto the middle of the area and holds it still there until the step is over.</summary>
    public static Gesture HoldOnSpot(ItemController item, Func<Bounds> area) => play =>
    {
        WaitUntilFree(play, item);
        var offset = TakeUp(play, item);
        var spot = area();
        play.Finger.MoveTo(new Vector2(spot.Center.X, spot.Center.Y) - offset, Reach);
        while (play.KeepGoing)
            play.World.Step();
        play.Finger.Up();
    };

    /// <summary>
    /// Lets every free tool of the step's tool's own type go over the area, one after another, until the step is
    /// over: the packets of one step share it.
    /// </summary>
    public static Gesture DropEach(ItemController item, Func<Bounds> area) => play =>
    {
        var type = item.GetType();
        while (play.KeepGoing)
        {
            var next = Find.All<ItemController>().FirstOrDefault(t => t.GetType() == type && t.Alive() && t.Object.ActiveInHierarchy && !t.IsBlock);
            if (next == null)
            {
                play.World.Step();
                continue;
            }
            OpenAndDropOnto(play, next, area());
            play.Finger.Hold(0.3);
        }
    };
}
