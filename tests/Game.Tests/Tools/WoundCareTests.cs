// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level10;
using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>The wound-care tools: the gel dabbed on marks, the cotton that soaks up blood spots, the earth spray.</summary>
public sealed class WoundCareTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A mark on the skin: a collider, and an alpha group over its picture unless <paramref name="withGroup"/> is false.</summary>
    private static SceneObject Mark(string name, float x, float y, float alpha, bool withGroup = true)
    {
        var mark = new SceneObject(name);
        mark.Transform.Position = new Vector3(x, y, 0f);
        mark.AddComponent<SpriteRenderer>().Sprite = Pictures.Square(name);
        mark.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        if (withGroup)
            mark.AddComponent<AlphaGroup>().SetAlpha(alpha);
        return mark;
    }

    private (TyroGel gel, Func<int> applied) Gel(FadeType fade, bool opened, params SceneObject[] marks)
    {
        var gel = ToolWorld.Tool<TyroGel>("gel", 0f, -3f);
        var (onApply, applied) = ToolWorld.Counter();
        var (lid, to) = ToolWorld.Lid(gel);
        gel.Set("_nailElements", marks.ToList()).Set("_fadeType", fade).Set("_eventApply", onApply).Set("_isOpened", opened)
            .Set("_lid", lid).Set("_To", to).Set("_radius", 0.3f).Set("_offsetPlus", new Vector2(0f, 1e-3f))
            .Set("_questTypes", new[] { QuestType.Apply_Oil });
        _w.Show(gel);
        _w.Steps(ToolWorld.Step(QuestType.Apply_Oil, gel, 3f));
        return (gel, applied);
    }

    /// <summary>Within a hundredth of a unit: the tools ride a thousandth above the finger.</summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");

    /// <summary>Drags the held tool along a row of points, resting a frame at each so its sample sees it there.</summary>
    private void Stroke(params (float x, float y)[] points)
    {
        foreach (var (x, y) in points)
        {
            _w.DragBy(x - _w.Camera.ScreenToWorld(_w.Runtime.Pointer.Position).X, y - _w.Camera.ScreenToWorld(_w.Runtime.Pointer.Position).Y, 8);
            _w.Hold(2);
        }
    }

    [Theory]
    [InlineData(FadeType.FadeIn, 0f, 1f)]
    [InlineData(FadeType.FadeOut, 1f, 0f)]
    public void An_open_tube_works_each_mark_under_it_once_fading_it_its_way(FadeType fade, float from, float to)
    {
        var left = Mark("left", -1.5f, 0f, from);
        var right = Mark("right", 1.5f, 0f, from);
        var bare = Mark("bare", 0f, 1.5f, from, withGroup: false);
        var (gel, applied) = Gel(fade, opened: true, left, right, bare);
        _w.Press(0f, -3f);
        Stroke((-1.5f, 0f), (1.5f, 0f), (0f, 1.5f), (-1.5f, 0f));
        _w.Run(0.6f);

        Assert.Equal(3, applied());
        Assert.Empty(gel.Get<List<SceneObject>>("_nailElements"));
        Assert.Equal(to, left.GetComponent<AlphaGroup>().Alpha, 3);
        Assert.Equal(to, right.GetComponent<AlphaGroup>().Alpha, 3);
        Assert.All(new[] { left, right, bare }, m => Assert.False(m.GetComponent<Collider2D>().Enabled));
        // The gel neither fills the bar nor ends the step: the scene's handler of its event does.
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
    }

    [Fact]
    public void A_closed_tube_works_no_mark_until_it_is_tapped_open()
    {
        var mark = Mark("mark", 0f, -1.5f, 0f);
        var (gel, applied) = Gel(FadeType.FadeIn, opened: false, mark);
        // Pressed and dragged closed, it stays where it lies, so it never samples; the tap at the end opens it.
        _w.Press(0f, -3f);
        Stroke((0f, -1.5f), (0f, -3f));
        _w.Release();
        Assert.Equal(0, applied());
        Assert.True(gel.IsBlock);
        _w.Run(0.6f);
        Assert.True(gel.IsOpened);

        _w.Press(0f, -3f);
        Stroke((0f, -1.5f), (0f, -3f));
        Assert.Equal(1, applied());
    }

    [Fact]
    public void Out_of_its_step_the_tube_works_nothing_and_moving_in_depth_alone_never_samples()
    {
        var mark = Mark("mark", 1.5f, 0f, 0f);
        var (gel, applied) = Gel(FadeType.FadeIn, opened: true, mark);
        var other = ToolWorld.Tool<ItemController>("other", 4f, -4f);
        _w.Show(other);
        QuestSystem.Instance.Set("_quest", new[] { ToolWorld.Step(QuestType.Apply_Oil, other, 3f) });
        _w.Press(0f, -3f);
        Stroke((1.5f, 0f));
        Assert.Equal(0, applied());
        // The sample point moved on all the same.
        Near(new Vector3(1.5f, 0f, 0f), gel.Get<Vector3>("_lastPosition"));

        QuestSystem.Instance.Set("_quest", new[] { ToolWorld.Step(QuestType.Apply_Oil, gel, 3f) });
        gel.Transform.Position = new Vector3(1.5f, 0f, 5f);
        gel.OnItemThreshold();
        Assert.Equal(0, applied());
        gel.Set("_lastPosition", new Vector3(1.5f, -1f, 0f));
        gel.OnItemThreshold();
        Assert.Equal(1, applied());
    }

    [Fact]
    public void Switched_off_mid_drag_the_tube_stays_where_it_is()
    {
        var (gel, _) = Gel(FadeType.FadeIn, opened: true);
        _w.Press(0f, -3f);
        Stroke((2f, 1f));
        gel.Object.SetActive(false);
        Near(new Vector3(2f, 1f, 0f), gel.Transform.Position);
    }
}
