// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level16;
using Sprig.Physics;
using Varnel;

namespace Game.Tests.Tools;

/// <summary>
/// The foot soak: patches of hard skin worn down by the file, the salt packet whose lid turns open and which
/// glides onto the basin, and the basin that slides into place.
/// </summary>
public sealed class FootSoakTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A patch under a small box, fading <paramref name="rough"/> out and <paramref name="smooth"/> in as it wears.</summary>
    private static SkinPiece Piece(string name, float x, float y, AlphaGroup rough = null, AlphaGroup smooth = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        var piece = o.AddComponent<SkinPiece>();
        var fades = new SerializableDictionary<FadeType, ListWrapper<AlphaGroup>>();
        if (rough != null)
            fades[FadeType.FadeOut] = new ListWrapper<AlphaGroup> { rough };
        if (smooth != null)
            fades[FadeType.FadeIn] = new ListWrapper<AlphaGroup> { smooth };
        piece.Set("_fades", fades);
        return piece;
    }

    [Theory]
    [InlineData(0.1f, 0.04f, 1, false, 0.6f)]   // partly worn: the rough look thins by what is left
    [InlineData(0.1f, 0.05f, 2, true, 0f)]      // worn through by the second touch
    [InlineData(0.1f, 0.2f, 1, true, 0f)]       // more work than it needs: through at once, fades clamped
    [InlineData(0f, 0.01f, 1, true, 0f)]        // a patch that needs nothing wears at the first touch
    public void A_patch_wears_by_the_work_it_takes_and_fades_its_looks_by_what_is_left(float threshold, float touch, int touches, bool worn, float roughLeft)
    {
        var rough = ToolWorld.Group("rough", 1f);
        var smooth = ToolWorld.Group("smooth", 0f);
        var piece = Piece("piece", 0f, 0f, rough, smooth).Set("_threshold", threshold);
        _w.Step();
        var throughs = 0;
        for (var i = 0; i < touches; i++)
            throughs += piece.AddThreshold(touch) ? 1 : 0;

        Assert.Equal(worn, piece.IsDone);
        Assert.Equal(worn ? 1 : 0, throughs);
        Assert.Equal(roughLeft, rough.Alpha, 3);
        Assert.Equal(1f - roughLeft, smooth.Alpha, 3);
        // Worn once, for good: more work changes nothing and never answers true again.
        Assert.False(piece.AddThreshold(touch) && !worn);
        if (worn)
            Assert.False(piece.AddThreshold(touch));
    }

    [Fact]
    public void A_patch_reached_before_its_first_frame_still_needs_its_whole_work()
    {
        var piece = Piece("fresh", 0f, 0f);
        Assert.False(piece.AddThreshold(0.05f));
        Assert.True(piece.AddThreshold(0.05f));
    }

    private (FootFile file, Func<int> swipes) File(params QuestType[] kinds)
    {
        var file = ToolWorld.Tool<FootFile>("file", 0f, -3f, 0.5f);
        var (swipe, swipes) = ToolWorld.Counter();
        file.eventSwipe = swipe;
        file.Set("_radius", 0.3f).Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", kinds);
        _w.Show(file);
        return (file, swipes);
    }

    /// <summary>Rubs the held tool back and forth along y = <paramref name="y"/>, a unit each way, for so many strokes.</summary>
    private void Rub(float x, float y, int strokes)
    {
        for (var i = 0; i < strokes; i++)
        {
            _w.Drag(x + (i % 2 == 0 ? 0.6f : -0.6f), y);
            _w.Hold(1);
        }
    }

    [Fact]
    public void The_file_wears_each_patch_under_it_and_adds_a_unit_per_patch_worn_through()
    {
        var left = Piece("left", -0.2f, 0f);
        var right = Piece("right", 0.2f, 0f);
        // The foot's own box under the patches has no patch on it and is skipped.
        var foot = new SceneObject("foot");
        foot.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 3f);
        var (file, swipes) = File(QuestType.FileCallus);
        _w.Steps(ToolWorld.Step(QuestType.FileCallus, file, 3f));
        _w.Press(0f, -3f);
        _w.Drag(0f, 0f);
        Rub(0f, 0f, 20);

        Assert.True(left.IsDone && right.IsDone);
        Assert.Equal(2f, QuestSystem.Instance.FillBarValue);
        // Every gated sample met something (the foot, the patches): the event came with each, also once worn.
        var before = swipes();
        Assert.True(before >= 12, $"{before} swipes");
        Rub(0f, 0f, 4);
        Assert.Equal(2f, QuestSystem.Instance.FillBarValue);
        Assert.Equal(before + 4, swipes());
    }

    [Fact]
    public void Out_of_its_step_the_file_wears_nothing_and_raises_nothing_but_its_sample_point_moves_on()
    {
        var piece = Piece("patch", 0f, 0f);
        var (file, swipes) = File(QuestType.FileCallus);
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f));
        _w.Steps(ToolWorld.Step(QuestType.FileCallus, other, 3f));
        _w.Press(0f, -3f);
        _w.Drag(0f, 0f);
        Rub(0f, 0f, 12);

        Assert.False(piece.IsDone);
        Assert.Equal(0, swipes());
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
        Assert.True(Vector3.Distance(file.Get<Vector3>("_lastPosition"), file.Transform.Position) < 1.3f);
    }

    // ---- the packet ----

    private NoodleDragDrop Packet(bool opened, SceneObject drop, SceneObject moveTo, Sprig.Events.GameEvent endMove = null)
    {
        var packet = ToolWorld.Tool<NoodleDragDrop>("packet", 0f, -3f);
        var lid = new SceneObject("lid", packet.Transform).Transform;
        lid.LocalPosition = new Vector3(0f, 0.5f, 0f);
        packet.Set("_isOpened", opened).Set("_lid", lid).Set("_angleTo", 90f).Set("_radius", 0.3f)
            .Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { QuestType.Open_Item })
            .Set("_targetDrop", drop).Set("_targetMoveTo", moveTo);
        if (endMove != null)
            packet.Set("_eventEndMove", endMove);
        return _w.Show(packet);
    }

    private static SceneObject Basin(float x, float y)
    {
        var basin = new SceneObject("basin");
        basin.Transform.Position = new Vector3(x, y, 0f);
        basin.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        return basin;
    }

    private static SceneObject Marker(float x, float y, float angle)
    {
        var marker = new SceneObject("pour pose");
        marker.Transform.Position = new Vector3(x, y, 0f);
        marker.Transform.EulerAngles = new Vector3(0f, 0f, angle);
        return marker;
    }

    [Fact]
    public void A_tap_turns_the_lid_open_over_a_second_without_blocking_the_packet()
    {
        var (opened, count) = ToolWorld.Counter();
        var packet = Packet(false, Basin(3f, 2f), Marker(3f, 3f, 40f)).Set("_onOpened", opened);
        var lid = packet.Get<Transform>("_lid");
        _w.Steps(ToolWorld.Step(QuestType.Open_Item, packet, 1f));
        _w.Tap(0f, -3f);
        Assert.False(packet.IsBlock);
        Assert.False(packet.IsOpened);
        _w.Run(0.5f);
        Assert.InRange(lid.EulerAngles.Z, 10f, 80f);
        Assert.True(lid.Object.ActiveSelf);
        _w.Run(0.6f);

        Assert.True(packet.IsOpened);
        Assert.Equal(1, count());
        Assert.False(lid.Object.ActiveSelf);
        // Closed, it never left home.
        ToolWorld.Near(new Vector3(0f, -3f, 0f), packet.Transform.Position);
    }

    [Fact]
    public void Tapped_in_another_tools_step_the_closed_packet_stays_shut_and_fills_nothing_until_its_own_step()
    {
        // As the scenes wire it: the opening fills the bar.
        var (opened, count) = ToolWorld.Counter();
        opened.AddListener(() => QuestSystem.Instance.AddThreasholdNotReturn(1f));
        var packet = Packet(false, Basin(3f, 2f), Marker(3f, 3f, 40f)).Set("_onOpened", opened);
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", -4f, -4f));
        _w.Steps(ToolWorld.Step(QuestType.Lighting, other, 2f), ToolWorld.Step(QuestType.Open_Item, packet, 1f));
        _w.Tap(0f, -3f);
        _w.Run(1.2f);
        Assert.False(packet.IsOpened);
        Assert.Equal(0, count());
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
        ToolWorld.Near(new Vector3(0f, -3f, 0f), packet.Transform.Position);

        QuestSystem.Instance.CompleteQuest();
        _w.Run(1.2f);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
        _w.Tap(0f, -3f);
        _w.Run(1.2f);
        Assert.True(packet.IsOpened);
        Assert.Equal(1, count());
    }

    [Theory]
    [InlineData(3f, 2f, true, true)]     // over the basin in its step: glides onto the pour pose
    [InlineData(-3f, 2f, true, false)]   // over nothing: home
    [InlineData(3f, 2f, false, false)]   // over the basin, but another tool's step: home
    public void Released_over_its_drop_spot_in_its_own_step_the_packet_glides_into_its_pose(float x, float y, bool ownStep, bool glides)
    {
        var (endMove, ends) = ToolWorld.Counter();
        var packet = Packet(true, Basin(3f, 2f), Marker(2.5f, 3.5f, 40f), endMove);
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", -4f, -4f));
        _w.Steps(ToolWorld.Step(QuestType.Open_Item, ownStep ? packet : other, 1f));
        _w.Press(0f, -3f);
        _w.DragBy(x, y + 3f, 10);
        _w.Release();
        _w.Run(1.3f);

        if (!glides)
        {
            ToolWorld.Near(new Vector3(0f, -3f, 0f), packet.Transform.Position);
            Assert.Equal(0, ends());
            return;
        }
        ToolWorld.Near(new Vector3(2.5f, 3.5f, 0f), packet.Transform.Position);
        Assert.Equal(40f, packet.Transform.EulerAngles.Z, 2);
        Assert.Equal(1, ends());
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
        _w.Run(1.1f);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
    }

    [Fact]
    public void The_completion_after_the_glide_is_for_the_step_it_was_made_in_only()
    {
        // The scene's handler of the glide's end moves the level on at once; the next step is of the same kind.
        var (endMove, _) = ToolWorld.Counter();
        endMove.AddListener(() => QuestSystem.Instance.CompleteQuest());
        var packet = Packet(true, Basin(3f, 2f), Marker(2.5f, 3.5f, 0f), endMove);
        var second = ToolWorld.Step(QuestType.Open_Item, packet, 1f);
        var third = ToolWorld.Step(QuestType.Open_Item, packet, 1f);
        _w.Steps(ToolWorld.Step(QuestType.Open_Item, packet, 1f), second, third);
        _w.Press(0f, -3f);
        _w.DragBy(3f, 5f, 10);
        _w.Release();
        _w.Run(1.3f);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
        _w.Run(2f);

        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
    }

    [Fact]
    public void A_packet_on_its_glide_cannot_be_taken_again_and_its_pour_fills_no_later_step()
    {
        // The scene's arrival handler fills the bar; the step after is a wait that only its clock may fill.
        var (endMove, ends) = ToolWorld.Counter();
        endMove.AddListener(() => QuestSystem.Instance.AddThreasholdNotReturn(1f));
        var packet = Packet(true, Basin(3f, 2f), Marker(2.5f, 3.5f, 0f), endMove);
        _w.Steps(ToolWorld.Step(QuestType.Open_Item, packet, 1f), ToolWorld.Step(QuestType.Wait_Time, null, 1f));
        _w.Press(0f, -3f);
        _w.DragBy(3f, 5f, 10);
        _w.Release();
        _w.Run(0.3f);
        // Caught in its flight and let go over the basin again.
        var flying = packet.Transform.Position;
        _w.Press(flying.X, flying.Y);
        _w.DragBy(3f - flying.X, 2f - flying.Y, 5);
        Assert.False(packet.IsHeld);
        _w.Release();
        _w.Run(3.5f);

        Assert.Equal(1, ends());
        ToolWorld.Near(new Vector3(2.5f, 3.5f, 0f), packet.Transform.Position);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
    }

    [Fact]
    public void A_step_skipped_while_its_packet_glides_gets_no_pour_and_the_next_step_none_either()
    {
        var (endMove, ends) = ToolWorld.Counter();
        endMove.AddListener(() => QuestSystem.Instance.AddThreasholdNotReturn(1f));
        var packet = Packet(true, Basin(3f, 2f), Marker(2.5f, 3.5f, 0f), endMove);
        _w.Steps(ToolWorld.Step(QuestType.Open_Item, packet, 1f), ToolWorld.Step(QuestType.Wait_Time, null, 1f));
        _w.Press(0f, -3f);
        _w.DragBy(3f, 5f, 10);
        _w.Release();
        _w.Run(0.3f);
        QuestSystem.Instance.CompleteQuest();
        _w.Run(3.5f);

        Assert.Equal(0, ends());
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
    }

    // ---- the basin ----

    [Fact]
    public void The_basin_slides_to_its_place_in_under_a_second_and_says_so_once()
    {
        var (arrived, count) = ToolWorld.Counter();
        var place = new SceneObject("place").Transform;
        place.Position = new Vector3(0f, -2f, 0f);
        var o = new SceneObject("basin");
        o.SetActive(false);
        o.Transform.Position = new Vector3(0f, -9f, 0f);
        var basin = o.AddComponent<FootSoakBasin>().Set("_targetMove", place).Set("_eventEndMove", arrived);
        o.SetActive(true);
        basin.Move();
        _w.Run(0.5f);
        Assert.Equal(0, count());
        Assert.True(o.Transform.Position.Y < -2.01f);
        _w.Run(0.25f);

        ToolWorld.Near(place.Position, o.Transform.Position);
        Assert.Equal(1, count());
    }

    [Fact]
    public void A_basin_without_a_place_stays_put_says_why_and_still_lets_the_scene_go_on()
    {
        using var log = new LogCapture();
        var (arrived, count) = ToolWorld.Counter();
        var o = new SceneObject("basin");
        o.AddComponent<FootSoakBasin>().Set("_eventEndMove", arrived).Move();

        Assert.Equal(1, count());
        Assert.Contains(log.Warnings, m => m.Contains("no target to move to"));
    }
}
