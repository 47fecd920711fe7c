/*
 * Drives a MessageRoller with a scripted pointer and checks the tilt of its rolls, its swipe
 * event, the quest bar and an attached squash effect. Each test starts from Build, which makes a
 * skin, the roller and a second tool of the same quest type, then starts one quest that targets
 * one of the two tools. The swipe list is filled by the roller's event while the rig plays the
 * strokes, so it is read after dragging. Build hands the rig over undisposed, and each test
 * disposes it.
 */
using Level1;

namespace Game.Tests.Tools;

/// <summary>The face roller rubbed over the customer: the rolls follow the stroke and each accepted sample is announced.</summary>
public sealed class MessageRollerTests
{
    private static (ToolRig rig, MessageRoller roller, Transform[] rolls, List<int> swipes) Build(bool rollerIsTarget, Action<MessageRoller>? scene = null)
    {
        var rig = new ToolRig();
        var face = ToolRig.Skin("Face", new Vector2(0f, 2f), new Vector2(6f, 6f));
        var swipes = new List<int>();
        // Assigned inside the configuration callback below, so it holds the two rolls by the time
        // the tuple is returned.
        Transform[] rolls = [];
        var roller = ToolRig.Tool<MessageRoller>("Roller", new Vector2(3f, -6f), 0.5f, [QuestType.Massage], r =>
        {
            rolls = [new SceneObject("BigRoll", r.Transform).Transform, new SceneObject("SmallRoll", r.Transform).Transform];
            r.roll = rolls;
            r.rollSpeed = 2f;
            // Runs after the default rolls and speed are set, so a test can add to them or replace
            // them.
            scene?.Invoke(r);
            r.onSwipe.AddListener(() => swipes.Add(rig.Runtime.Time.FrameCount));
        });
        var other = ToolRig.Tool<ItemController>("OtherTool", new Vector2(-3f, -6f), 0.5f, [QuestType.Massage]);
        rig.Steps(new Quest
        {
            questType = QuestType.Massage,
            targetItem = rollerIsTarget ? roller : other,
            skinBases = [face],
            skinStatusTarget = SkinStatus.Smooth,
            threshold = 2f,
        });
        return (rig, roller, rolls, swipes);
    }

    /// <summary>
    /// Turns the Euler angle into a signed one, so 350 degrees reads as -10 and the sign tells the
    /// direction of the turn.
    /// </summary>
    private static float Tilt(Transform roll) => Mathx.DeltaAngle(0f, roll.LocalEulerAngles.Z);

    [Fact]
    public void Strokes_tilt_the_rolls_against_the_finger_and_back_and_fill_the_bar()
    {
        var (rig, roller, rolls, swipes) = Build(rollerIsTarget: true);
        using var _ = rig;
        rig.Press(new Vector2(3f, -6f));
        // Brings the finger to the left end of the span first, so that the next stroke is purely
        // horizontal.
        rig.DragTo(new Vector2(-2f, 1f), 8);

        rig.DragTo(new Vector2(2f, 1f), 8);
        var afterRight = Tilt(rolls[0]);
        Assert.True(afterRight < 0f, $"a stroke to the right turns the rolls clockwise, got {afterRight}");
        Assert.Equal(afterRight, Tilt(rolls[1]), 3);

        rig.DragTo(new Vector2(-2f, 1f), 8);
        var afterLeft = Tilt(rolls[0]);
        Assert.True(afterLeft > afterRight, "a stroke back to the left turns them back");
        // Four units right and then four left should nearly cancel, leaving less tilt than the
        // single stroke did.
        Assert.True(MathF.Abs(afterLeft) < MathF.Abs(afterRight), "back and forth over the same span stays near the rest angle");
        Assert.NotEmpty(swipes);
        Assert.True(rig.Quests.FillBarValue > 0f);

        // Stops as soon as the quest completes; the limit of 12 round trips lets the test fail
        // instead of looping forever.
        for (var i = 0; i < 12 && rig.Quests.CurrentQuestIndex == 0; i++)
        {
            rig.DragTo(new Vector2(2f, 1f), 6);
            rig.DragTo(new Vector2(-2f, 1f), 6);
        }
        rig.Release();
        rig.Run(1.0);
        Assert.Equal(1, rig.Quests.CurrentQuestIndex);
        Assert.Equal(new Vector3(3f, -6f, 0f), roller.Transform.Position);
    }

    [Fact]
    public void A_roller_that_is_not_the_step_tool_neither_turns_nor_announces()
    {
        var (rig, _, rolls, swipes) = Build(rollerIsTarget: false);
        using var _r = rig;
        rig.Press(new Vector2(3f, -6f));
        for (var i = 0; i < 3; i++)
        {
            rig.DragTo(new Vector2(2f, 1f), 6);
            rig.DragTo(new Vector2(-2f, 1f), 6);
        }
        rig.Release();
        Assert.Empty(swipes);
        Assert.All(rolls, r => Assert.Equal(0f, Tilt(r)));
        Assert.Equal(0f, rig.Quests.FillBarValue);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_face_squash_is_sampled_only_by_accepted_swipes(bool rollerIsTarget)
    {
        SpriteSquashEffect cheek = null!;
        var (rig, _, _, swipes) = Build(rollerIsTarget, r =>
        {
            cheek = new SceneObject("Cheek").AddComponent<SpriteSquashEffect>();
            cheek.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            r.squashEffect = cheek;
        });
        using var _r = rig;
        rig.Run(0.3);
        var squashed = false;
        rig.Press(new Vector2(3f, -6f));
        for (var i = 0; i < 3; i++)
        {
            rig.DragTo(new Vector2(2f, 1f), 6);
            // Latched after every stroke, so a squash seen once still counts if the scale is back
            // at rest later.
            squashed |= cheek.Transform.LocalScale != new Vector3(2f, 2f, 1f);
            rig.DragTo(new Vector2(-2f, 1f), 6);
            squashed |= cheek.Transform.LocalScale != new Vector3(2f, 2f, 1f);
        }
        rig.Release();
        Assert.Equal(rollerIsTarget, swipes.Count > 0);
        Assert.Equal(rollerIsTarget, squashed);
    }
}
