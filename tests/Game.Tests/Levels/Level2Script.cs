namespace Game.Tests.Levels;

/// <summary>Level 2, a hair wash: trash out of the hair, shower, shampoo, hands, shower again, towel, comb.</summary>
internal static class Level2Script
{
    private const string Hair = "Customer/Hair";

    public static LevelScript Script { get; } = new("Level2",
    [
        new(QuestType.Clean_Trash, Gestures.ClearTrash(dropAt: new Vector2(-4.3f, 4.2f))),
        new(QuestType.Wetting, Gestures.Sweep("Shower", Hair)),
        new(QuestType.Apply_Soap, Gestures.OpenThenRub("Shampoo", Hair)),
        new(QuestType.Foarm_Up, Gestures.Hold("Hands")),
        new(QuestType.Wetting, Gestures.Sweep("Shower", Hair)),
        new(QuestType.Dry_Off, Gestures.Rub("Towel", Hair)),
        new(QuestType.Comb, Gestures.Rub("Comb", Hair)),
    ]);
}
