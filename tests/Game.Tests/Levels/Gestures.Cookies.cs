namespace Game.Tests.Levels;

// The gestures of the cookie kitchen's mixing bowl, where several tools share one step.
internal static partial class Gestures
{
    /// <summary>
    /// Brings every free tool of the bowl into it, one after another, until the step is over: the packages and the
    /// butter first, the mixer once the bar holds what it waits for. Each is taken up, its tip (a package's mouth,
    /// the pat of butter, the mixer's whisks) carried over the bowl's middle and let go, and given the time of its
    /// pose before the next.
    /// </summary>
    public static Gesture IntoBowl(Func<Bounds> bowl) => play =>
    {
        while (play.KeepGoing)
        {
            var next = NextForBowl();
            if (next == null)
            {
                play.World.Step();
                continue;
            }
            var offset = TakeUp(play, next);
            var into = bowl();
            play.Finger.MoveTo(new Vector2(into.Center.X, into.Center.Y) - offset, Reach);
            play.Finger.Hold(0.1);
            play.Finger.Up();
            play.World.RunUntil(() => !play.KeepGoing || !next.IsBlock || IsSettled(next), Math.Min(3, play.SecondsLeft));
        }
    };

    private static ItemController? NextForBowl()
    {
        var free = Find.All<ItemController>().Where(t => t is Level40.FlourPackage or Level40.BoxButter && t.Object.ActiveInHierarchy && !t.IsBlock).ToList();
        var ingredient = free.FirstOrDefault(t => t is not Level40.DoughMachine);
        if (ingredient != null)
            return ingredient;
        var quests = QuestSystem.Instance;
        return quests.FillBarValue >= Level40.DoughMachine.IngredientsFirst ? free.FirstOrDefault() : null;
    }

    // A package or the mixer has posed once its tweens are over; the butter once it stops gliding.
    private static bool IsSettled(ItemController tool) =>
        tool is Level40.BoxButter butter ? !butter.IsMoving : !Sprig.Tweening.Tweens.IsTweening(tool.Transform);
}
