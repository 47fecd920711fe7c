// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Events;
using Sprig.Rendering;
using Varnel;

namespace Game.Tests.Tools;

/// <summary>
/// Drives the customer and the parts around it: accessories and trash that feed the quest bar, the
/// reaction bubble, face, eye, hair and the flip. A test builds scene objects, sets their private
/// fields by name through `Set`, calls a method or dispatches an event, advances frames with `Step`
/// or `Run`, then reads the quest bar, sprites or transforms. The quest steps, pointer and running
/// time go through the shared `_w`, which `Dispose` ends. Tests that count progress install their
/// steps with `_w.Steps` before acting, since progress is judged against the current step.
/// </summary>
public sealed class CustomerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case, including each
    /// row of the theory, starts with its own world.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds the character on an inactive object and activates it only after the fields are set,
    /// so activation already finds the lists. Omitted lists become empty ones, while an omitted
    /// bubble stays null.
    /// </summary>
    private static Character Customer(List<Transform> accessories = null, List<ItemTrash> trash = null, Transform bubble = null, GameEvent onAccessory = null)
    {
        var o = new SceneObject("customer");
        o.SetActive(false);
        var character = o.AddComponent<Character>();
        character.Set("_accessoryTransform", accessories ?? []).Set("_itemTrashList", trash ?? []).Set("_reactionTym", bubble);
        // Without an event the field keeps whatever value the component gave it, rather than being
        // overwritten with null.
        if (onAccessory != null)
            character.Set("_eventDoneAccessory", onAccessory);
        o.SetActive(true);
        return character;
    }

    [Fact]
    public void An_accessory_shows_each_time_but_counts_once_and_the_last_one_completes_the_step()
    {
        var hat = new SceneObject("hat").Transform;
        var hatRenderer = hat.Object.AddComponent<SpriteRenderer>();
        hatRenderer.Enabled = false;
        // The bow has no renderer, so equipping it also covers an accessory with nothing to switch
        // on.
        var bow = new SceneObject("bow").Transform;
        var done = 0;
        var onDone = new GameEvent();
        onDone.AddListener(() => done++);
        var customer = Customer([hat, bow], onAccessory: onDone);
        // The target of 2 matches the two accessories: the hat equipped twice leaves the bar at 1,
        // and only the bow brings the completion event.
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, null, 2f));
        customer.EquipAccessory(hat);
        customer.EquipAccessory(hat);
        Assert.True(hatRenderer.Enabled);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        Assert.Equal(0, done);
        customer.EquipAccessory(bow);
        Assert.Equal(1, done);
    }

    private ItemTrash Trash(string name, float x, float y)
    {
        var trash = ToolWorld.Tool<ItemTrash>(name, x, y, 0.5f);
        return _w.Show(trash);
    }

    [Fact]
    public void Removed_trash_counts_in_a_cleaning_step_even_unlisted_and_nothing_in_a_step_of_another_kind()
    {
        var listed = Trash("peel", 0f, 0f);
        var customer = Customer(trash: [listed]);
        _w.Steps(ToolWorld.Step(QuestType.Wetting, null, 5f), ToolWorld.Step(QuestType.Clean_Trash, null, 5f));
        // The current step is still Wetting, so the event must neither move the bar nor take the
        // piece off the list.
        EventDispatcher.Instance.Dispatch("RemoveTrash", listed);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        Assert.Single(customer.Get<List<ItemTrash>>("_itemTrashList"));

        // Ends the Wetting step; the two frames let the Clean_Trash step become current before the
        // next event is sent.
        _w.Quests.CompleteQuest();
        _w.Step(2);
        // The payload is not a piece of trash, yet it counts because the list still holds one. It
        // removes nothing, so the listed piece can bring the bar to 2 afterwards.
        EventDispatcher.Instance.Dispatch("RemoveTrash", "not a piece");
        Assert.Equal(1f, _w.Quests.FillBarValue);
        EventDispatcher.Instance.Dispatch("RemoveTrash", listed);
        Assert.Equal(2f, _w.Quests.FillBarValue);
        Assert.Empty(customer.Get<List<ItemTrash>>("_itemTrashList"));
        // With the list empty nothing more counts.
        EventDispatcher.Instance.Dispatch("RemoveTrash", listed);
        Assert.Equal(2f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void A_destroyed_customer_stops_listening()
    {
        // One piece stays listed, so an event would count if the customer still heard it; an empty
        // list would keep the bar at 0 anyway and prove nothing.
        var customer = Customer(trash: [Trash("peel", 0f, 0f)]);
        _w.Steps(ToolWorld.Step(QuestType.Clean_Trash, null, 5f));
        EngineObject.Destroy(customer.Object);
        _w.Step();
        EventDispatcher.Instance.Dispatch("RemoveTrash", "x");
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void The_reaction_bubble_pops_up_for_a_second_after_each_step_and_calls_overlap()
    {
        var bubble = new SceneObject("bubble");
        bubble.SetActive(false);
        Customer(bubble: bubble.Transform);
        _w.Steps(ToolWorld.Step(QuestType.Wetting, null, 1f), ToolWorld.Step(QuestType.Wetting, null, 1f), ToolWorld.Step(QuestType.Wetting, null, 1f));
        _w.Quests.CompleteQuest();
        _w.Step(2);
        Assert.True(bubble.ActiveSelf);
        // After 0.3 s the bubble has grown to full size; 1.4 s later it has shrunk to zero and
        // been switched off.
        _w.Run(0.3f);
        Assert.Equal(1f, bubble.Transform.LocalScale.X, 3);
        _w.Run(1.4f);
        Assert.False(bubble.ActiveSelf);
        Assert.Equal(0f, bubble.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Cleaning_all_trash_takes_every_piece_off()
    {
        var a = Trash("a", 0f, 0f);
        var b = Trash("b", 1f, 0f);
        var customer = Customer(trash: [a, b]);
        _w.Steps(ToolWorld.Step(QuestType.Clean_Trash, null, 5f));
        customer.CleanAllTrash();
        // Both pieces are blocked as soon as the call returns, before any time runs; their removal
        // needs the run that follows.
        Assert.True(a.IsBlock);
        Assert.True(b.IsBlock);
        _w.Run(1.2f);
        Assert.True(a.Object.IsDestroyed);
        // The list was emptied first, so the pieces' own "RemoveTrash" no longer counts.
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    /// <summary>
    /// Builds a face with a picture for each status, leaving out Satisfied on request to exercise
    /// the fallback. Only Sad has an expression picture.
    /// </summary>
    private (FaceController face, SpriteRenderer faceRenderer, SpriteRenderer expression, Dictionary<string, Sprite> pictures) Face(bool withSatisfied)
    {
        var o = new SceneObject("face");
        o.SetActive(false);
        var pictures = new Dictionary<string, Sprite>();
        var faces = new SerializableDictionary<FaceStatus, Sprite>();
        foreach (var s in Enum.GetValues<FaceStatus>())
        {
            if (s != FaceStatus.Satisfied || withSatisfied)
                faces[s] = pictures[s.ToString()] = Pictures.Square(s.ToString());
        }
        // Stored after the loop, so the "Sad" key gives the expression's picture even if a face
        // status has the same name.
        var sad = pictures["Sad"] = Pictures.Square("sad");
        var faceRenderer = o.AddComponent<SpriteRenderer>();
        var expression = new SceneObject("expression", o.Transform).AddComponent<SpriteRenderer>();
        var face = o.AddComponent<FaceController>();
        face.Set("_faceRender", faceRenderer).Set("_expressionRender", expression).Set("_faceSkin", faces)
            .Set("_expressionSkin", new SerializableDictionary<ExpressionType, Sprite> { [ExpressionType.Sad] = sad });
        o.SetActive(true);
        _w.Step();
        return (face, faceRenderer, expression, pictures);
    }

    [Fact]
    public void A_face_status_without_a_picture_shows_the_normal_face_and_keeps_the_status_recorded_before()
    {
        var (face, renderer, expression, pictures) = Face(withSatisfied: false);
        Assert.Same(pictures["Normal"], renderer.Sprite);
        Assert.False(expression.Enabled);
        face.OnAngry();
        Assert.Same(pictures["Angry"], renderer.Sprite);
        // Satisfied has no picture here: the renderer falls back to Normal, but the recorded
        // status stays Angry, so the two differ on purpose.
        face.OnSatisfied();
        Assert.Same(pictures["Normal"], renderer.Sprite);
        Assert.Equal(FaceStatus.Angry, face.FaceStatus);
    }

    [Fact]
    public void An_expression_waits_its_time_in_a_pause_but_fades_only_on_game_time()
    {
        var (face, _, expression, pictures) = Face(withSatisfied: true);
        face.SetExpression((int)ExpressionType.Sad);
        Assert.True(expression.Enabled);
        Assert.Same(pictures["Sad"], expression.Sprite);
        // With game time stopped, 2.5 s uses up the wait while alpha stays at 1. The 0.6 s that
        // follows is then enough for the fade alone; it would be too short if the wait had also
        // stood still.
        Time.Scale = 0f;
        _w.Run(2.5f);
        Assert.True(expression.Enabled);
        Assert.Equal(1f, expression.Color.A);
        Time.Scale = 1f;
        _w.Run(0.6f);
        Assert.False(expression.Enabled);

        // Angry has no expression picture, so the renderer stays off.
        face.SetExpression(ExpressionType.Angry);
        Assert.False(expression.Enabled);
    }

    [Fact]
    public void A_new_expression_restarts_the_close()
    {
        var (face, _, expression, _) = Face(withSatisfied: true);
        face.SetExpression(ExpressionType.Sad);
        _w.Run(1.2f);
        face.SetExpression(ExpressionType.Sad);
        // By now 2.4 s have passed since the first call but only 1.2 s since the second. Full
        // alpha shows that the close is timed from the latest call.
        _w.Run(1.2f);
        Assert.Equal(1f, expression.Color.A);
        _w.Run(1f);
        Assert.False(expression.Enabled);
    }

    [Fact]
    public void The_eye_follows_a_press_anywhere_within_its_circle_and_snaps_home_on_release()
    {
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(0f, 1f, 0f);
        eye.AddComponent<EyeController>().Set("_radius", 0.5f);
        _w.Step();
        // The press is 2 units right of the eye's home at (0, 1), so the eye stops at the 0.5
        // radius, at x = 0.5 and the same height.
        _w.Press(2f, 1f);
        _w.Hold(1);
        Assert.Equal(0.5f, eye.Transform.Position.X, 3);
        Assert.Equal(1f, eye.Transform.Position.Y, 3);
        // This point is about 0.22 from home, inside the radius, so the eye goes all the way to
        // the finger.
        _w.Drag(0.2f, 1.1f);
        Assert.Equal(0.2f, eye.Transform.Position.X, 3);
        _w.Release();
        Assert.Equal(new Vector3(0f, 1f, 0f), eye.Transform.Position);
    }

    [Fact]
    public void A_hair_shake_asked_for_while_one_runs_is_dropped_and_restyling_reaches_every_strand()
    {
        var group = new SceneObject("hair").AddComponent<HairGroup>();
        var strand = ToolWorld.Skin<SkinBase>("strand", 0f, 0f);
        var wet = Pictures.Square("wet");
        strand.Set("_renderer", strand.GetComponent<SpriteRenderer>()).Set("_skins", new SerializableDictionary<SkinStatus, Sprite> { [SkinStatus.Wet] = wet });
        // The null entry checks that both the shake and the restyling pass over an empty slot.
        group.Set("_hairElements", new List<Transform> { strand.Transform, null });
        group.PlayShake(0.4f);
        Assert.True(group.IsShaking);
        // The runs below add up to 0.5 s: enough for one 0.4 s shake, but not for two played in a
        // row.
        group.PlayShake(0.4f);
        _w.Run(0.2f);
        Assert.NotEqual(0f, strand.Transform.LocalEulerAngles.Z);
        _w.Run(0.3f);
        Assert.False(group.IsShaking);
        Assert.Equal(0f, strand.Transform.LocalEulerAngles.X);

        group.SetHairSkinType((int)SkinStatus.Wet);
        Assert.Equal(SkinStatus.Wet, strand.SkinStatus);
    }

    /// <summary>
    /// With two positions the valid indexes are 0 and 1, so the rows test the nearest value on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_flip_position_out_of_range_is_logged_and_changes_nothing(int index)
    {
        using var log = new LogCapture();
        var customer = new SceneObject("customer");
        var flip = customer.AddComponent<CharacterTransformController>();
        flip.targetTransform = customer.Transform;
        flip.positions = [new Vector3(1f, 2f, 0f), new Vector3(3f, 4f, 0f)];
        flip.SetPos(index);
        Assert.Contains("Index out of range", log.Of(LogType.Error));
        Assert.Equal(Vector3.Zero, customer.Transform.Position);
        flip.SetPos(1);
        Assert.Equal(new Vector3(3f, 4f, 0f), customer.Transform.Position);
        flip.Rot180();
        Assert.Equal(180f, customer.Transform.EulerAngles.Z, 2);
        // A missing target must be logged as an error instead of throwing.
        flip.targetTransform = null;
        flip.RotZero();
        Assert.Contains("Target Transform is not assigned.", log.Of(LogType.Error));
    }

    [Fact]
    public void The_flip_holds_the_next_step_until_full_flash()
    {
        var customer = new SceneObject("customer");
        var flip = customer.AddComponent<CharacterTransformController>();
        flip.targetTransform = customer.Transform;
        flip.positions = [new Vector3(0f, -1f, 0f)];
        _w.Steps(ToolWorld.Step(QuestType.Wetting, null, 1f));
        // The delay is set during the call itself. Within 0.6 s the half turn and the move to the
        // first position are done, and the delay is lifted.
        flip.Level3FlipY();
        Assert.True(_w.Quests.IsDelayNextQuest);
        _w.Run(0.6f);
        Assert.False(_w.Quests.IsDelayNextQuest);
        Assert.Equal(180f, customer.Transform.EulerAngles.Z, 2);
        Assert.Equal(new Vector3(0f, -1f, 0f), customer.Transform.Position);
    }
}
