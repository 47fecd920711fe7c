// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Physics;

namespace Game.Tests.Tools;

/// <summary>Rubbing: samples every half unit of movement, one frame time per skin collider under the tip.</summary>
public sealed class SamplingTests : IDisposable
{
    private const float Frame = ToolWorld.Frame;
    private readonly ToolWorld _w = new();
    private readonly ItemController _tool;
    private readonly SkinBase _skin;

    public SamplingTests()
    {
        _tool = ToolWorld.Tool<ItemController>("sponge", 0f, 0f, 0.5f);
        _tool.Set("_radius", 0.25f).Set("_questTypes", new[] { QuestType.Wetting });
        _w.Show(_tool);
        _skin = ToolWorld.Skin<SkinBase>("skin", 0f, 0f, 8f);
    }

    public void Dispose() => _w.Dispose();

    private void GrabAtHome() => _w.Press(0f, 0f);

    [Fact]
    public void Nothing_is_credited_until_the_tool_is_more_than_half_a_unit_from_the_last_sample()
    {
        _w.Steps(ToolWorld.Step(QuestType.Wetting, _tool, 10f, _skin));
        GrabAtHome();
        // The tool rides one unit above the finger: each frame moves it 0.1 to the right.
        for (var i = 1; i <= 6; i++)
            _w.Drag(0.1f * i, -1f);
        Assert.Equal(0f, _skin.SwipeValue);
        _w.Drag(0.7f, -1f);
        Assert.Equal(Frame, _skin.SwipeValue, 6);
        Assert.Equal(Frame, _w.Quests.FillBarValue, 6);
    }

    [Fact]
    public void A_long_stroke_in_one_frame_is_one_sample_worth_one_frame_time()
    {
        _w.Steps(ToolWorld.Step(QuestType.Wetting, _tool, 10f, _skin));
        GrabAtHome();
        _w.Drag(3f, -1f);
        _w.Hold(10);
        Assert.Equal(Frame, _skin.SwipeValue, 6);
    }

    [Fact]
    public void Each_collider_of_a_skin_under_the_tip_credits_it_and_each_skin_gets_a_full_frame_time()
    {
        _skin.Object.AddComponent<BoxCollider2D>().Size = new Vector2(8f, 8f);
        var second = ToolWorld.Skin<SkinBase>("second skin", 1f, 0f, 4f);
        var far = ToolWorld.Skin<SkinBase>("far skin", -3f, 0f, 1f);
        _w.Steps(ToolWorld.Step(QuestType.Wetting, _tool, 10f, _skin, second, far));
        GrabAtHome();
        _w.Drag(1f, -1f);
        _w.Hold(1);
        Assert.Equal(2f * Frame, _skin.SwipeValue, 6);
        Assert.Equal(Frame, second.SwipeValue, 6);
        Assert.Equal(0f, far.SwipeValue);
        Assert.Equal(3f * Frame, _w.Quests.FillBarValue, 6);
    }

    [Fact]
    public void The_tip_samples_where_it_is_not_where_the_tool_is()
    {
        var tip = new SceneObject("tip", _tool.Transform);
        tip.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        _tool.Set("_point", tip.Transform);
        var left = ToolWorld.Skin<SkinBase>("left", -2f, 0f, 1.5f);
        var right = ToolWorld.Skin<SkinBase>("right", 1f, 0f, 1.5f);
        _w.Steps(ToolWorld.Step(QuestType.Wetting, _tool, 10f, left, right));
        GrabAtHome();
        _w.Drag(1f, -1f);
        _w.Hold(1);
        Assert.Equal(Frame, left.SwipeValue, 6);
        Assert.Equal(0f, right.SwipeValue);
    }

    public static TheoryData<string> NotTheToolsStep => new() { "other tool", "other kind", "done" };

    [Theory]
    [MemberData(nameof(NotTheToolsStep))]
    public void A_sample_in_a_step_that_is_not_the_tools_credits_nothing_but_moves_the_sample_point(string why)
    {
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, 4f));
        var first = why switch
        {
            "other tool" => ToolWorld.Step(QuestType.Wetting, other, 1f, _skin),
            "other kind" => ToolWorld.Step(QuestType.Apply_Soap, _tool, 1f, _skin),
            _ => ToolWorld.Step(QuestType.Wetting, _tool, 1f, _skin),
        };
        var second = ToolWorld.Step(QuestType.Wetting, _tool, 10f, _skin);
        first.autoCompleteQuest = why != "done";
        _w.Steps(first, second);
        // A step whose bar is full but that waits to be completed counts as done.
        if (why == "done")
            _w.Quests.AddThreashold(1f);
        GrabAtHome();
        _w.Drag(3f, -1f);
        _w.Hold(1);
        Assert.Equal(0f, _skin.SwipeValue);

        // Move on to the tool's own step: the sample point is now at the end of the stroke.
        _w.Quests.CompleteQuest();
        _w.Run(0.7f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        _w.Drag(3.4f, -1f);
        _w.Hold(1);
        Assert.Equal(0f, _skin.SwipeValue);
        _w.Drag(3.6f, -1f);
        _w.Hold(1);
        Assert.Equal(Frame, _skin.SwipeValue, 6);
    }

    [Fact]
    public void A_new_hold_samples_at_once_when_the_tool_is_far_from_the_previous_sample()
    {
        _w.Steps(ToolWorld.Step(QuestType.Wetting, _tool, 10f, _skin));
        GrabAtHome();
        _w.Drag(2f, -1f);
        _w.Hold(1);
        _w.Release();
        Assert.Equal(Frame, _skin.SwipeValue, 6);
        // Home is 2 units from the last sample, so the first drag frame of the next hold samples.
        GrabAtHome();
        _w.Drag(0f, -1f);
        Assert.Equal(2f * Frame, _skin.SwipeValue, 6);
    }
}
