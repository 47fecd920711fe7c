/*
 * Pairs each step of level 1, in playing order, with the gesture that performs it.
 */
namespace Game.Tests.Levels;

/// <summary>Level 1, facial care: trash off the face, sponge, cleanser, hands, sponge again, towel, roller.</summary>
internal static class Level1Script
{
    /// <summary>
    /// Shared target of the five rubbing gestures; clearing trash and holding the hands do not take
    /// it.
    /// </summary>
    private const string Face = "Customer/Skin";

    /// <summary>
    /// The sponge rubs the face twice under different kinds, FaceWash second and Wetting fifth, so
    /// a tool's name alone does not identify its step.
    /// </summary>
    public static LevelScript Script { get; } = new("Level1",
    [
        new(QuestType.Clean_Trash, Gestures.ClearTrash(dropAt: new Vector2(-4.3f, 2.6f))),
        new(QuestType.FaceWash, Gestures.Rub("Sponge", Face)),
        new(QuestType.Apply_Soap, Gestures.OpenThenRub("Face Wash", Face)),
        new(QuestType.Foarm_Up, Gestures.Hold("Hands")),
        new(QuestType.Wetting, Gestures.Rub("Sponge", Face)),
        new(QuestType.Dry_Off, Gestures.Rub("Towel", Face)),
        new(QuestType.Massage, Gestures.Rub("Roller", Face)),
    ]);
}
