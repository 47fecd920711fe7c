using Sprig.Physics;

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

    /// <summary>
    /// Takes the tongs, sweeps their tips over every piece still to carry, one after another, then over the pot,
    /// and lets go; again until the step is over.
    /// </summary>
    public static Gesture CarryPieces(RawFoodClipper tongs, Func<IEnumerable<SceneObject>> pieces, Func<Bounds> pot) => play =>
    {
        while (play.KeepGoing)
        {
            WaitUntilFree(play, tongs);
            var offset = TakeUp(play, tongs);
            foreach (var piece in pieces().ToList())
            {
                var at = piece.GetComponent<Collider2D>() is { } box ? box.Bounds.Center : piece.Transform.Position;
                play.Finger.MoveTo(new Vector2(at.X, at.Y) - offset, Reach);
            }
            var into = pot();
            play.Finger.MoveTo(new Vector2(into.Center.X, into.Center.Y) - offset, Reach);
            play.Finger.MoveTo(new Vector2(into.Center.X + 0.8f, into.Center.Y) - offset, 0.15);
            play.Finger.Up();
            play.Finger.Hold(0.3);
        }
    };

    /// <summary>
    /// Takes the hook up and carries the pieces one at a time: its tip onto the next piece still lying there (a small
    /// stir so that a sample falls on it), then over the cup (again a stir) to drop it in; again until the step is over.
    /// </summary>
    public static Gesture CarryOneByOne(ItemController hook, Func<IEnumerable<Collider2D>> pieces, Func<Bounds> cup) => play =>
    {
        WaitUntilFree(play, hook);
        var offset = TakeUp(play, hook);
        while (play.KeepGoing)
        {
            var next = pieces().FirstOrDefault(p => p.Alive());
            if (next == null)
            {
                play.World.Step();
                continue;
            }
            StirAt(play, next.Bounds.Center, offset);
            StirAt(play, cup().Center, offset);
        }
        play.Finger.Up();
        play.Finger.Hold(0.1);
    };

    private static void StirAt(StepPlay play, Vector3 at, Vector2 offset)
    {
        var spot = new Vector2(at.X, at.Y) - offset;
        play.Finger.MoveTo(spot, Reach);
        play.Finger.MoveTo(spot + new Vector2(0.15f, 0f), 0.1);
        play.Finger.MoveTo(spot, 0.1);
    }
}
