using Sprig.Physics;

namespace Game.Tests.Levels;

// The gestures of the foot-spa tools: a bucket carried to its tub, a tap's stream held over the foot, and a brush
// dipped in its bowl before it is smeared over the foot.
internal static partial class Gestures
{
    /// <summary>
    /// Carries the bucket itself (it measures from its own position, not a tip) onto its pouring spot and lets go;
    /// it flies in, pours and is gone. Again only if it came back home.
    /// </summary>
    public static Gesture PourBucket(Bucket bucket) => play =>
    {
        var spot = LevelWorld.Peek<Transform>(bucket, "_target");
        while (play.KeepGoing && bucket.Alive())
        {
            WaitUntilFree(play, bucket);
            var grab = Grab(bucket);
            play.Finger.Down(grab);
            play.Finger.MoveTo(grab + new Vector2(0f, 0.1f), 0.2);
            var offset = new Vector2(bucket.Transform.Position.X, bucket.Transform.Position.Y) - play.Finger.World;
            play.Finger.MoveTo(new Vector2(spot.Position.X, spot.Position.Y) - offset, Reach);
            play.Finger.Hold(0.1);
            play.Finger.Up();
            play.World.RunUntil(() => !play.KeepGoing || !bucket.Alive() || !bucket.IsBlock, Math.Min(3, play.SecondsLeft));
        }
        play.World.RunUntil(() => !play.KeepGoing, Math.Min(3, play.SecondsLeft));
    };

    /// <summary>
    /// Picks the tap up, brings the lower end of its stream (its trigger) onto the middle of the area and sweeps it
    /// gently from side to side until the step is over.
    /// </summary>
    public static Gesture StreamOver(FaucetItem faucet, Func<Bounds> areaOf) => play =>
    {
        WaitUntilFree(play, faucet);
        var stream = LevelWorld.Peek<SceneObject>(faucet, "_waterLevel");
        var grab = Grab(faucet);
        play.Finger.Down(grab);
        play.Finger.MoveTo(grab + new Vector2(0f, 0.1f), 0.2);
        var wet = stream.GetComponent<Collider2D>()!.Bounds.Center;
        var offset = new Vector2(wet.X, wet.Y) - play.Finger.World;
        var area = areaOf();
        var centre = new Vector2(area.Center.X, area.Center.Y);
        play.Finger.MoveTo(centre - offset, Reach);
        var toRight = true;
        while (play.KeepGoing)
        {
            play.Finger.MoveTo(centre + new Vector2(toRight ? 0.6f : -0.6f, 0f) - offset, Stroke * 2);
            toRight = !toRight;
        }
        play.Finger.Up();
    };

    /// <summary>Rubs the brush's tip over its bowl until it has taken slime, then scrubs its card over the area.</summary>
    public static Gesture DipThenScrub(SlimeBrush brush, Corvane.ScratchCardManager card, Func<Bounds> area) => play =>
    {
        WaitUntilFree(play, brush);
        var bowl = LevelWorld.Peek<Transform>(brush, "_bowlSlime").GetComponent<Collider2D>()!.Bounds;
        var offset = TakeUp(play, brush);
        var at = new Vector2(bowl.Center.X, bowl.Center.Y) - offset;
        play.Finger.MoveTo(at, Reach);
        for (var i = 0; i < 12 && play.KeepGoing && !brush.IsOn; i++)
            play.Finger.MoveTo(at + new Vector2(i % 2 == 0 ? 0.6f : -0.6f, 0f), 0.12);
        play.Finger.Up();
        play.Finger.Hold(0.1);
        ScrubCard(brush, card, area)(play);
    };
}
