using Sprig.Physics;

namespace Game.Tests.Levels;

// The gestures of the fish kitchen's spoon, which goes to and fro between what fills it and what it fills.
internal static partial class Gestures
{
    /// <summary>
    /// Takes the spoon up and, until the step is over, brings its tip to what it needs next (a clump of roe or a bowl
    /// to fill it, the egg bowl, a seaweed sheet or a rice roll to empty it), with a short rub there so that a sample
    /// falls on it.
    /// </summary>
    public static Gesture Spoon(EggSpoon spoon) => play =>
    {
        WaitUntilFree(play, spoon);
        var offset = TakeUp(play, spoon);
        var turn = 0;
        while (play.KeepGoing)
        {
            if (SpoonGoesTo(spoon) is not { } at)
            {
                play.World.Step();
                continue;
            }
            play.Finger.MoveTo(at - offset, Reach);
            var away = turn++ % 2 == 0 ? new Vector2(0.7f, 0.3f) : new Vector2(-0.7f, 0.3f);
            play.Finger.MoveTo(at + away - offset, 0.12);
            play.Finger.MoveTo(at - offset, 0.12);
            play.Finger.Hold(0.1);
        }
        play.Finger.Up();
        play.Finger.Hold(0.1);
    };

    /// <summary>The middle of the fish's body: what the fish knives are brought to.</summary>
    public static Bounds FishBody()
    {
        var boxes = Find.All<Collider2D>().Where(c => c.Object.ActiveInHierarchy && c.CompareTag("BodyFish")).Select(c => c.Bounds).ToList();
        if (boxes.Count == 0)
            throw new InvalidOperationException("no fish body (tag \"BodyFish\") is on the board");
        return boxes.Aggregate(Union);
    }

    private static Vector2? SpoonGoesTo(EggSpoon spoon)
    {
        var decorating = spoon.IsDecorating;
        var toppings = QuestSystem.Instance.CurrentQuest == QuestType.PutEgg_Kimbap;
        return spoon.SpoonType switch
        {
            EggSpoonType.None when !decorating => CentreOfFirst(c => c.CompareTag("Egg")),
            EggSpoonType.None when toppings => CentreOfFirst(c => c.GetComponent<EggBowl>() != null),
            EggSpoonType.None => CentreOfFirst(c => c.GetComponent<RiceBowl>() != null),
            EggSpoonType.Spoon_Egg when !decorating => CentreOfFirst(c => c.GetComponent<EggBowl>() != null),
            EggSpoonType.Spoon_Egg => CentreOfFirst(c => c.GetComponent<KimbapItem>() is { KimbapType: EggSpoonType.None }),
            _ => CentreOfFirst(c => c.GetComponent<Seaweed>() != null),
        };
    }

    private static Vector2? CentreOfFirst(Func<Collider2D, bool> what)
    {
        var hit = Find.All<Collider2D>().FirstOrDefault(c => c.Enabled && c.Object.ActiveInHierarchy && what(c));
        return hit == null ? null : new Vector2(hit.Bounds.Center.X, hit.Bounds.Center.Y);
    }
}
