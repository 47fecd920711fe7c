namespace Level40;

/// <summary>
/// The mixer that works the bowl's ingredients into dough: it takes its pose over the bowl as a package pours, but
/// only once the step's bar holds the three ingredients; before that a release sends it home.
/// Order: as <see cref="FlourPackage"/>.
/// </summary>
public class DoughMachine : FlourPackage
{
    /// <summary>Units the bar must hold (the ingredients in the bowl) before the mixer goes in.</summary>
    public const float IngredientsFirst = 3f;

    public override bool DoFollowTarget()
    {
        var quest = QuestEngine;
        if (quest == null || quest.FillBarValue < IngredientsFirst)
            return false;
        return base.DoFollowTarget();
    }
}
