/*
 * Plays Level40 from the home screen with custom gestures for steps 2 and 3, then checks the win
 * and the bake's length. Step 2's gesture stores the door in a local that step 3's reads, so they
 * must run in that order.
 */
using Sprig.Physics;

namespace Game.Tests.Levels;

/// <summary>The cookie kitchen played through with an impatient finger at its oven door.</summary>
public sealed class CookieLevelTests
{
    [Fact]
    public void A_second_tap_on_the_oven_door_just_opened_neither_shuts_it_nor_cuts_the_bake_short()
    {
        using var world = new LevelWorld();
        var player = new Playthrough(world);
        player.OpenFromHome("Level40");
        Level40.Door? door = null;
        var impatient = new LevelScript("Level40", new Dictionary<int, LevelScript.Step>
        {
            // Tapped open, then tapped again at once where the let-down door now lies.
            [2] = new(QuestType.Open_Door, play =>
            {
                // Centre runs anew for each tap, so the second aims at the bounds as the first tap
                // left them.
                door = Find.First<Level40.Door>()!;
                var outline = door.GetComponent<Collider2D>()!;
                play.Finger.Tap(Centre(outline));
                play.Finger.Tap(Centre(outline));
                Gestures.Wait()(play);
            }),
            [3] = new(QuestType.AddToCook, play =>
            {
                // Checked before the level's usual gesture for this step, so a shut door is
                // reported here rather than as a later failure.
                Assert.False(door!.doorClosed, "the door was shut again before the tray went in");
                Playthrough.GestureFor(LevelScript.For("Level40"), play.Index)(play);
            }),
        });
        // A win alone is not enough: a bake of 2 seconds would still fail the 3.9 second floor.
        var result = player.Play(impatient);
        Assert.True(result.Won, result.ToString());
        Assert.All(result.Steps, s => Assert.True(s.Filled, $"{s} was not finished by its own work"));
        Assert.True(result.Steps[4].Seconds >= 3.9, $"the bake was cut short: {result.Steps[4]}");
    }

    /// <summary>
    /// Middle of the bounding box, which for an uneven outline can lie outside the shape.
    /// </summary>
    private static Vector2 Centre(Collider2D c) => new(c.Bounds.Center.X, c.Bounds.Center.Y);
}
