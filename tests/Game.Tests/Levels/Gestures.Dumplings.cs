using Sprig.Physics;

namespace Game.Tests.Levels;

// The gestures of the dumpling kitchen: ingredients into the bowl, the knife tapped, fillings carried from their
// dishes onto the wrappers, the mold brought onto each wrapper.
internal static partial class Gestures
{
    /// <summary>Carries every ingredient the bowl still takes onto the bowl's middle, one by one, and lets go there.</summary>
    public static Gesture CarryIntoBowl(MixedBowlFlour bowl) => play =>
    {
        while (play.KeepGoing)
        {
            var next = LevelWorld.Peek<List<BowlElement>>(bowl, "_elementActive").FirstOrDefault(e => e.Alive() && e.Object.ActiveInHierarchy && !e.IsBlock);
            if (next == null || CentreOf(bowl.Object) is not { } at)
            {
                play.World.Step();
                continue;
            }
            var grab = Grab(next);
            play.Finger.Down(grab);
            play.Finger.MoveTo(grab + new Vector2(0f, 0.1f), 0.2);
            var offset = new Vector2(next.Transform.Position.X, next.Transform.Position.Y) - play.Finger.World;
            play.Finger.MoveTo(at - offset, Reach);
            play.Finger.Up();
            play.Finger.Hold(0.3);
        }
    };

    /// <summary>Taps the dough knife each time it is ready, until the step is over.</summary>
    public static Gesture TapKnife() => play =>
    {
        while (play.KeepGoing)
        {
            var knife = Find.All<Level18.KnifeItemLv18>().FirstOrDefault(k => k.Object.ActiveInHierarchy && !k.isCutting);
            if (knife == null)
            {
                play.World.Step();
                continue;
            }
            var c = knife.GetComponent<Collider2D>()!.Bounds.Center;
            play.Finger.Tap(new Vector2(c.X, c.Y));
            play.Finger.Hold(0.1);
        }
    };

    /// <summary>
    /// Takes each filling a wrapper still lacks out of a dish of its kind and carries the piece over the wrapper's
    /// middle, wrapper after wrapper, until the step is over.
    /// </summary>
    public static Gesture FillDiscs() => play =>
    {
        while (play.KeepGoing)
        {
            var (disc, tray) = NextFilling();
            if (disc == null || tray == null)
            {
                play.World.Step();
                continue;
            }
            var grab = Grab(tray);
            play.Finger.Down(grab);
            var piece = Tip(tray);
            var offset = piece - play.Finger.World;
            var at = CentreOf(disc.Object)!.Value;
            play.Finger.MoveTo(at - offset, Reach);
            play.Finger.Hold(0.1);
            play.Finger.Up();
            play.Finger.Hold(0.2);
        }
    };

    /// <summary>Brings the mold's tip onto each wrapper not yet pressed and lets go, waiting for the mold to open again between them.</summary>
    public static Gesture PressDiscs(CakeMold mold) => play =>
    {
        var done = new HashSet<RoundFlour>();
        while (play.KeepGoing)
        {
            var disc = Find.All<RoundFlour>().FirstOrDefault(d => d.Object.ActiveInHierarchy && !d.IsBlocked && !d.IsMolding && !done.Contains(d));
            if (disc == null || mold.IsMolding || mold.IsBlock || !mold.Object.ActiveInHierarchy)
            {
                play.World.Step();
                continue;
            }
            var offset = TakeUp(play, mold);
            play.Finger.MoveTo(CentreOf(disc.Object)!.Value - offset, Reach);
            play.Finger.Hold(0.1);
            play.Finger.Up();
            done.Add(disc);
            play.World.RunUntil(() => !play.KeepGoing || !mold.IsMolding, 2);
            play.Finger.Hold(0.3);
        }
    };

    /// <summary>The first filling a wrapper on screen lacks, and a dish on screen that gives it.</summary>
    private static (RoundFlour? Disc, CakeIngredient? Tray) NextFilling()
    {
        var trays = Find.All<CakeIngredient>().Where(t => t.Object.ActiveInHierarchy && !t.IsBlock).ToList();
        foreach (var disc in Find.All<RoundFlour>().Where(d => d.Object.ActiveInHierarchy).OrderBy(d => d.Transform.Position.X))
        {
            var map = LevelWorld.Peek<Varnel.SerializableDictionary<CakeFillingType, SceneObject>>(disc, "_cakeFillingTypes");
            foreach (var (kind, shown) in map)
            {
                if (shown.ActiveSelf)
                    continue;
                var tray = trays.FirstOrDefault(t => t.FillingType == kind);
                if (tray != null)
                    return (disc, tray);
            }
        }
        return (null, null);
    }

    /// <summary>The first spot of a dumpling's steamer still free, or none.</summary>
    public static Transform? FirstFreeSteamerSpot(ItemController dumpling) =>
        LevelWorld.Peek<RayDimsum>(dumpling, "_rayDimsum")?.Targets.FirstOrDefault(t => t.Alive());
}
