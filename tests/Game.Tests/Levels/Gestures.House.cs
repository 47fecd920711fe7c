using Sprig.Physics;

namespace Game.Tests.Levels;

// The gestures of the house repair tools.
internal static partial class Gestures
{
    /// <summary>
    /// Picks the tool up and keeps its tip on the first of the moving targets still there, following it as it goes,
    /// until the step is over: a spray held over wandering bugs while its puffs knock them down.
    /// </summary>
    public static Gesture Chase(ItemController item, Func<IEnumerable<Collider2D>> targets) => play =>
    {
        WaitUntilFree(play, item);
        var offset = TakeUp(play, item);
        while (play.KeepGoing)
        {
            var next = targets().FirstOrDefault(t => t.Alive() && t.Enabled);
            if (next == null)
            {
                play.World.Step();
                continue;
            }
            var at = next.Bounds.Center;
            play.Finger.MoveTo(new Vector2(at.X, at.Y) - offset, 0.1);
        }
        play.Finger.Up();
        play.Finger.Hold(0.1);
    };

    /// <summary>
    /// Picks the roller up and rolls it over the whole area, edge to edge, in rows half a roll apart, down and up
    /// again until the step is over: a coat of paint covers the corners too.
    /// </summary>
    public static Gesture PaintOver(ItemController item, Func<Bounds> areaOf, float rowStep) => play =>
    {
        WaitUntilFree(play, item);
        var offset = TakeUp(play, item);
        var area = areaOf();
        var rows = new List<float>();
        for (var y = area.Max.Y - (rowStep * 0.5f); y > area.Min.Y; y -= rowStep)
            rows.Add(y);
        rows.AddRange(rows.ToArray().Reverse().Skip(1).SkipLast(1));
        var (left, right) = (area.Min.X + (rowStep * 0.3f), area.Max.X - (rowStep * 0.3f));
        play.Finger.MoveTo(new Vector2(left, rows[0]) - offset, Reach);
        var toRight = true;
        for (var row = 0; play.KeepGoing; row++)
        {
            var y = rows[row % rows.Count];
            play.Finger.MoveTo(new Vector2(toRight ? left : right, y) - offset, Stroke * 0.3);
            play.Finger.MoveTo(new Vector2(toRight ? right : left, y) - offset, Stroke * 1.5);
            toRight = !toRight;
        }
        play.Finger.Up();
        play.Finger.Hold(0.1);
    };
}
