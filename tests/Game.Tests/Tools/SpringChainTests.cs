// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

namespace Game.Tests.Tools;

public sealed class SpringChainTests : IDisposable
{
    // With the defaults a horizontal bone settles where its pull (0.2 along the rest axis) and the constant
    // force (0.05 down) balance: atan(-0.05 / 0.2).
    private static readonly float Balance = MathF.Atan2(-0.05f, 0.2f) * Mathx.Rad2Deg;

    private readonly ToolWorld _w = new();

    public void Dispose()
    {
        Time.Scale = 1f;
        _w.Dispose();
    }

    /// <summary>A manager over a horizontal chain of <paramref name="links"/> bones one unit apart, ending in a childless bone.</summary>
    private (SpringManager manager, SpringBone[] bones) Chain(int links, Action<SpringBone> setUp = null, Func<SpringBone[], SpringBone[]> listed = null)
    {
        var root = new SceneObject("strand");
        root.SetActive(false);
        var bones = new SpringBone[links + 1];
        var parent = root.Transform;
        for (var i = 0; i <= links; i++)
        {
            var o = new SceneObject("link" + i, parent);
            o.Transform.LocalPosition = i == 0 ? Vector3.Zero : new Vector3(1f, 0f, 0f);
            bones[i] = o.AddComponent<SpringBone>();
            setUp?.Invoke(bones[i]);
            parent = o.Transform;
        }
        var manager = root.AddComponent<SpringManager>();
        if (listed != null)
            manager.springBones = listed(bones);
        root.SetActive(true);
        return (manager, bones);
    }

    private static float Angle(SpringBone bone) => Mathx.DeltaAngle(0f, bone.Transform.EulerAngles.Z);

    private static void Finite(SpringBone bone)
    {
        var p = bone.currTipPos;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{bone.Name} tip is {p}");
        var q = bone.Transform.LocalRotation;
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.W), $"{bone.Name} rotation is {q}");
    }

    [Fact]
    public void Without_forces_or_motion_the_tips_stay_on_the_next_links_and_the_bones_keep_their_rest_pose()
    {
        var (_, bones) = Chain(2, b =>
        {
            b.stiffnessForce = 0f;
            b.dragForce = 0f;
            b.springForce = Vector3.Zero;
        });
        _w.Step(120);

        Assert.Equal(1f, bones[0].springLength, 5);
        ToolWorld.Near(new Vector3(1f, 0f, 0f), bones[0].currTipPos);
        ToolWorld.Near(new Vector3(2f, 0f, 0f), bones[1].currTipPos);
        Assert.Equal(0f, Angle(bones[0]), 3);
        Assert.Equal(0f, Angle(bones[1]), 3);
    }

    [Fact]
    public void Under_the_defaults_a_bone_sinks_to_where_its_pull_balances_the_force_and_never_changes_length()
    {
        var (_, bones) = Chain(1);
        for (var i = 0; i < 600; i++)
        {
            _w.Step();
            Assert.Equal(1f, Vector3.Distance(bones[0].Transform.Position, bones[0].currTipPos), 4);
        }
        Assert.Equal(Balance, Angle(bones[0]), 1);
        // The bone points at its tip, and the next link hangs there.
        ToolWorld.Near(bones[0].currTipPos, bones[1].Transform.Position);
        // The last link has nothing to reach for: no length, its tip on itself, its rest pose kept.
        Assert.Equal(0f, bones[1].springLength);
        ToolWorld.Near(bones[1].Transform.Position, bones[1].currTipPos);
        Assert.Equal(Balance, Angle(bones[1]), 1);
    }

    [Fact]
    public void Dragged_the_chain_trails_behind_and_settles_back_once_it_stops()
    {
        var (manager, bones) = Chain(3);
        _w.Step(600);
        var settled = bones.Select(Angle).ToArray();

        var widest = 0f;
        for (var i = 1; i <= 30; i++)
        {
            manager.Transform.Position = new Vector3(0f, 3f * i / 30f, 0f);
            _w.Step();
            widest = MathF.Max(widest, MathF.Abs(Angle(bones[2]) - settled[2]));
        }
        Assert.True(widest > 3f, $"the end link swung only {widest}°");

        _w.Step(900);
        for (var i = 0; i < bones.Length - 1; i++)
            Assert.Equal(settled[i], Angle(bones[i]), 1);
    }

    [Fact]
    public void A_frame_without_game_time_moves_no_tip_and_the_chain_goes_on_when_time_runs_again()
    {
        var (_, bones) = Chain(3);
        _w.Step(20);
        var pose = bones.Select(b => b.Transform.Position).ToArray();

        // A level starts paused behind the tap to play.
        Time.Scale = 0f;
        _w.Step(30);
        foreach (var bone in bones)
            Finite(bone);
        for (var i = 0; i < bones.Length; i++)
            ToolWorld.Near(pose[i], bones[i].Transform.Position);

        Time.Scale = 1f;
        _w.Step(900);
        foreach (var bone in bones)
            Finite(bone);
        Assert.Equal(Balance, Angle(bones[0]), 1);
    }

    [Fact]
    public void A_collider_where_the_tip_would_hang_holds_it_out_and_the_bone_turns_above_its_balance()
    {
        var collider = new SceneObject("cheek") { Transform = { Position = new Vector3(0.97f, -0.3f, 0f) } }.AddComponent<SpringCollider>();
        collider.radius = 0.2f;
        var (_, bones) = Chain(1, b =>
        {
            b.radius = 0.1f;
            b.colliders = [collider];
        });
        _w.Step(600);

        var tip = bones[0].currTipPos;
        Assert.True(Vector3.Distance(tip, collider.Transform.Position) >= 0.29f, $"the tip {tip} is inside the sphere");
        Assert.Equal(1f, Vector3.Distance(Vector3.Zero, tip), 4);
        Assert.True(Angle(bones[0]) > Balance + 2f, $"the bone hangs at {Angle(bones[0])}°");
        ToolWorld.Near(tip, bones[1].Transform.Position);
    }

    [Fact]
    public void A_manager_with_a_listed_chain_steps_only_those_bones()
    {
        var (manager, bones) = Chain(2, listed: b => [b[0]]);
        _w.Step(600);

        Assert.Single(manager.springBones);
        Assert.Equal(Balance, Angle(bones[0]), 1);
        // The second link is not listed: it only rides on its parent's turn.
        Assert.Equal(Angle(bones[0]), Angle(bones[1]), 3);
    }

    [Fact]
    public void The_chain_swings_on_top_of_a_pose_written_every_frame_before_it()
    {
        var (_, bones) = Chain(1);
        var writer = bones[0].Object.AddComponent<PoseWriter>();
        writer.Pose = Rotation.AroundZ(30f);
        _w.Step(600);

        // Every frame starts again from the rest pose it recorded; the pose writer's turn is overwritten by the aim.
        Assert.Equal(Balance, Angle(bones[0]), 1);
        Assert.True(writer.Writes > 500);
    }

    /// <summary>Writes a bone's local rotation in every update, as an animation would before the late phase.</summary>
    private sealed class PoseWriter : Behaviour
    {
        public Quaternion Pose = Quaternion.Identity;

        public int Writes;

        protected override void OnUpdate()
        {
            Transform.LocalRotation = Pose;
            Writes++;
        }
    }
}
