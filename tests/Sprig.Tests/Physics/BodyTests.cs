/*
 * Tests how Body2D moves under fixed steps: falling, velocity, queued moves, and bodies below a
 * parent. The PhysicsScene base supplies Obj, Box and FixedStep, and BodyAt builds the usual body
 * on top of them. Expected falls come from Drop, which is given the step length of 0.02 seconds.
 */
using System.Numerics;
using Sprig.Physics;

namespace Sprig.Tests.Physics;

public sealed class BodyTests : PhysicsScene
{
    /// <summary>
    /// The object is placed at Z = 2, so tests can check that motion in the plane leaves the depth
    /// alone.
    /// </summary>
    private static Body2D BodyAt(Vector2 p, BodyType2D type)
    {
        var b = Obj("body", new Vector3(p, 2f)).AddComponent<Body2D>();
        b.BodyType = type;
        return b;
    }

    /// <summary>Height lost after n steps from rest: velocity gains g·dt each step before it moves the body.</summary>
    private static float Drop(int steps, float g, float dt) => g * dt * dt * steps * (steps + 1) / 2f;

    [Fact]
    public void A_kinematic_body_hangs_still_and_falls_once_switched_to_dynamic()
    {
        var b = BodyAt(new Vector2(1f, 5f), BodyType2D.Kinematic);
        FixedStep(10);
        Assert.Equal(new Vector3(1f, 5f, 2f), b.Transform.Position);
        // The ten kinematic steps must not have stored up any velocity, or the fall measured below
        // would be too long.
        b.BodyType = BodyType2D.Dynamic;
        FixedStep(10);
        var p = b.Transform.Position;
        Assert.Equal(1f, p.X);
        // The ten steps add up to 1 + 2 + ... + 10 = 55 units of g·dt², so the drop is 9.81 ×
        // 0.0004 × 55 = 0.21582 and Y ends near 4.784.
        Assert.Equal(5f - Drop(10, 9.81f, 0.02f), p.Y, 1e-4f);
        Assert.Equal(2f, p.Z);
        Assert.Equal(-9.81f * 0.2f, b.Velocity.Y, 1e-4f);
    }

    [Theory]
    [InlineData(2f, -9.81f)]
    [InlineData(1f, -3f)]
    [InlineData(0f, -9.81f)]
    public void Fall_follows_gravity_times_gravity_scale(float scale, float gravity)
    {
        Physics2D.Gravity = new Vector2(0f, gravity);
        var b = BodyAt(Vector2.Zero, BodyType2D.Dynamic);
        b.GravityScale = scale;
        FixedStep(5);
        Assert.Equal(-Drop(5, -gravity * scale, 0.02f), b.Position.Y, 1e-4f);
    }

    [Theory]
    [InlineData(BodyType2D.Kinematic, true, 0.5f)]
    [InlineData(BodyType2D.Static, true, 0f)]
    [InlineData(BodyType2D.Kinematic, false, 0f)]
    public void Velocity_moves_kinematic_bodies_only_while_simulated(BodyType2D type, bool simulated, float moved)
    {
        var b = BodyAt(Vector2.Zero, type);
        b.Simulated = simulated;
        b.Velocity = new Vector2(1f, 0f);
        FixedStep(25);
        // 25 steps of 0.02 seconds make half a second, hence 0.5 at a speed of 1.
        Assert.Equal(moved, b.Position.X, 1e-4f);
        Assert.Equal(0f, b.Position.Y);
    }

    [Fact]
    public void Dynamic_bodies_fall_through_solid_colliders()
    {
        Box("floor", new Vector2(0f, -1f), new Vector2(10f, 0.5f));
        var b = BodyAt(Vector2.Zero, BodyType2D.Dynamic);
        b.Object.AddComponent<BoxCollider2D>();
        FixedStep(50);
        // A free fall of 50 steps covers 9.81 × 0.0004 × 1275, about 5.003, so the limit is passed
        // only if nothing slowed the body.
        Assert.True(b.Position.Y < -5f);
    }

    [Fact]
    public void Move_position_and_rotation_wait_for_the_next_step_while_setters_act_at_once()
    {
        var b = BodyAt(Vector2.Zero, BodyType2D.Kinematic);
        b.MovePosition(new Vector2(3f, 4f));
        b.MoveRotation(90f);
        Assert.Equal(Vector2.Zero, b.Position);
        FixedStep();
        Assert.Equal(new Vector2(3f, 4f), b.Position);
        Assert.Equal(90f, b.Rotation, 1e-3f);
        Assert.Equal(2f, b.Transform.Position.Z);
        // No step follows these setters, so the reads below see their direct effect.
        b.Position = new Vector2(-1f, 0f);
        b.Rotation = 30f;
        Assert.Equal(new Vector2(-1f, 0f), b.Position);
        Assert.Equal(30f, b.Transform.EulerAngles.Z, 1e-3f);
    }

    [Fact]
    public void A_body_under_a_moved_parent_falls_in_world_space()
    {
        var parent = Obj("parent", new Vector3(0f, 10f, 0f));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = Obj("child", Vector3.Zero, parent.Transform);
        var b = child.AddComponent<Body2D>();
        FixedStep(3);
        // The drop is 0.023544 in world units. Applied to the local position instead, it would be
        // doubled by the parent's scale of 2.
        Assert.Equal(10f - Drop(3, 9.81f, 0.02f), child.Transform.Position.Y, 1e-4f);
        Assert.Equal(10f, parent.Transform.Position.Y);
        _ = b;
    }
}
