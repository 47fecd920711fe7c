using System.Numerics;
using Sprig;
using Sprig.Physics;

namespace StepShots;

/// <summary>The strokes of the fish kitchen's own steps: the roe tapped out, and the spoon's rounds.</summary>
internal static class FishKitchenMoves
{
    /// <summary>Taps at the roe, one every 24 frames (the roe takes one tap each 0.3 s), eight times.</summary>
    public static void TapRoe(Queue<(Vector2, bool)> moves, Vector2 at)
    {
        for (var tap = 0; tap < 8; tap++)
        {
            moves.Enqueue((at, true));
            for (var i = 0; i < 23; i++)
                moves.Enqueue((at, false));
        }
    }

    /// <summary>
    /// Picks the spoon up at <paramref name="grab"/> and carries its tip to each place of its round in turn (what fills
    /// it, then what it fills), with a short rub at each so that a sample falls there. Held, it rides a unit above the finger.
    /// </summary>
    public static void Spoon(Queue<(Vector2, bool)> moves, EggSpoon spoon, Vector2 grab, Vector2 tip, QuestType step)
    {
        var lift = tip - grab + new Vector2(0f, 1f);
        var last = grab;
        void To(Vector2 point)
        {
            var at = point - lift;
            Line(moves, last, at, 18);
            Line(moves, at, at + new Vector2(0.7f, 0.3f), 5);
            Line(moves, at + new Vector2(0.7f, 0.3f), at, 5);
            Line(moves, at, at, 4);
            last = at;
        }
        Line(moves, grab, grab, 2);
        foreach (var (from, into) in Round(spoon, step))
        {
            To(from);
            To(into);
        }
        moves.Enqueue((last, false));
    }

    private static IEnumerable<(Vector2 From, Vector2 Into)> Round(EggSpoon spoon, QuestType step)
    {
        var colliders = Find.All<Collider2D>().Where(c => c.Object.ActiveInHierarchy).ToList();
        Vector2 Of(Collider2D c) => new(c.Bounds.Center.X, c.Bounds.Center.Y);
        var bowl = colliders.FirstOrDefault(c => c.GetComponent<EggBowl>() != null);
        if (!spoon.IsDecorating)
            return bowl == null ? [] : colliders.Where(c => c.Enabled && c.CompareTag("Egg")).Select(e => (Of(e), Of(bowl))).ToList();
        if (step == QuestType.PutEgg_Kimbap)
            return bowl == null ? [] : colliders.Where(c => c.GetComponent<KimbapItem>() is { KimbapType: EggSpoonType.None }).Select(r => (Of(bowl), Of(r))).ToList();
        var rice = colliders.FirstOrDefault(c => c.GetComponent<RiceBowl>() != null);
        return rice == null ? [] : colliders.Where(c => c.GetComponent<Seaweed>() != null).Select(s => (Of(rice), Of(s))).ToList();
    }

    private static void Line(Queue<(Vector2, bool)> moves, Vector2 from, Vector2 to, int frames)
    {
        for (var i = 1; i <= frames; i++)
            moves.Enqueue((Vector2.Lerp(from, to, i / (float)frames), true));
    }
}
