/*
 * Tests tweens of position, rotation and scale on transforms, in world and local space. Each test
 * sets a start pose, steps to a known fraction of a linear tween and compares the pose, with a
 * tolerance where rotation or distance brings rounding. Several start a second tween while the
 * first is still running, and so depend on how overlapping writes settle.
 */
using System.Numerics;
using Sprig.Tweening;

namespace Sprig.Tests.Tweening;

public sealed class TransformTweenTests : TweenFixture
{
    [Fact]
    public void World_and_local_moves_under_a_moved_parent()
    {
        var parent = NewTransform("p");
        parent.LocalPosition = new Vector3(10, 0, 0);
        var child = new SceneObject("c", parent).Transform;
        child.MoveTo(new Vector3(14, 4, 0), 0.5f).SetEase(Ease.Linear);
        Step(2);
        // The child starts at world (10, 0, 0), so halfway to (14, 4, 0) is (12, 2, 0), which is
        // (2, 2, 0) relative to the parent.
        Near(new Vector3(12, 2, 0), child.Position);
        Near(new Vector3(2, 2, 0), child.LocalPosition);

        // The world move has 0.25 s left, so both tweens end in the same frame, and the expected
        // position is that of the later one.
        child.LocalMoveTo(Vector3.Zero, 0.25f).SetEase(Ease.Linear);
        Step(2);
        Near(new Vector3(10, 0, 0), child.Position);
    }

    [Fact]
    public void Per_axis_moves_leave_the_other_axes_free_for_other_tweens()
    {
        var t = NewTransform();
        t.MoveXTo(4f, 0.5f).SetEase(Ease.Linear);
        t.LocalMoveYTo(-2f, 0.25f).SetEase(Ease.Linear);
        t.MoveZTo(1f, 0.5f).SetEase(Ease.Linear);
        Step(1);
        // After 0.125 s, x and z are a quarter done and y, with half the duration, is half done.
        // Overwriting a whole vector would lose the other axes.
        Near(new Vector3(1, -1, 0.25f), t.Position);
        Step(3);
        Near(new Vector3(4, -2, 1), t.Position);
    }

    // Z angles at a quarter, half and end of a linear turn from 350 to 10.
    [Theory]
    [InlineData(RotateMode.Shortest, 355f, 0f, 10f)]
    [InlineData(RotateMode.Numeric, 265f, 180f, 10f)]
    [InlineData(RotateMode.BeyondFull, 265f, 180f, 10f)]
    public void Rotate_modes_pick_the_way_round(RotateMode mode, float quarter, float half, float end)
    {
        var t = NewTransform();
        t.LocalEulerAngles = new Vector3(0, 0, 350);
        t.RotateTo(new Vector3(0, 0, 10), 1f, mode).SetEase(Ease.Linear);
        // Two of eight steps. Shortest travels +20 degrees, so a quarter is 355; the other two
        // travel from 350 down to 10, -340 degrees, so a quarter is 265.
        Step(2);
        Assert.Equal(quarter, t.EulerAngles.Z, 2);
        Step(2);
        // The small offset carries an angle just below 360 over to 0 before rounding.
        Assert.Equal(half, Mathx.WrapDegrees(t.EulerAngles.Z + 0.001f), 1);
        Step(4);
        Assert.Equal(end, t.EulerAngles.Z, 2);
    }

    [Fact]
    public void Beyond_full_turns_whole_circles_and_numeric_wraps_the_end_first()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        a.LocalRotateZTo(-360f, 1f, RotateMode.BeyondFull).SetEase(Ease.Linear);
        b.LocalRotateZTo(-360f, 1f, RotateMode.Numeric).SetEase(Ease.Linear);
        // A quarter of -360 is -90, read back as 270. Numeric first wraps -360 to 0, equal to its
        // start, so b does not turn.
        Step(2);
        Assert.Equal(270f, a.LocalEulerAngles.Z, 2);
        Assert.Equal(0f, b.LocalEulerAngles.Z, 2);
        Step(6);
        Assert.Equal(0f, Mathx.WrapDegrees(a.LocalEulerAngles.Z + 0.001f), 1);
    }

    [Fact]
    public void Rotate_z_keeps_the_other_angles()
    {
        var t = NewTransform();
        t.LocalEulerAngles = new Vector3(20, 0, 0);
        t.RotateZTo(90f, 0.25f).SetEase(Ease.Linear);
        Step(2);
        Assert.Equal(20f, t.LocalEulerAngles.X, 2);
        Assert.Equal(90f, t.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Quaternion_rotation_slerps_the_short_way()
    {
        var t = NewTransform();
        t.LocalRotation = Rotation.AroundZ(-30);
        t.RotateTo(Rotation.AroundZ(30), 0.5f).SetEase(Ease.Linear);
        // Halfway between -30 and 30 lies the identity rotation; the long way round would pass
        // through 180.
        Step(2);
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, t.WorldRotation), 2);
        Step(2);
        Assert.Equal(30f, t.EulerAngles.Z, 2);
    }

    [Fact]
    public void Scale_to_a_vector_or_a_uniform_value()
    {
        var t = NewTransform();
        t.ScaleTo(3f, 0.5f).SetEase(Ease.Linear);
        Step(2);
        Near(new Vector3(2, 2, 2), t.LocalScale);
        // Starts from 2 while the uniform tween is still heading for 3. Both end together, and the
        // later tween's value is expected to stand.
        t.ScaleTo(new Vector3(1, 0, 1), 0.25f).SetEase(Ease.Linear);
        Step(2);
        Near(new Vector3(1, 0, 1), t.LocalScale);
    }

    [Fact]
    public void Tweens_keep_running_on_inactive_objects()
    {
        var t = NewTransform();
        t.Object.SetActive(false);
        t.LocalMoveXTo(1f, 0.25f).SetEase(Ease.Linear);
        Step(2);
        Assert.Equal(1f, t.LocalPosition.X);
    }

    [Fact]
    public void Overshooting_ease_passes_the_end_and_settles_on_it()
    {
        var t = NewTransform();
        // The default scale already equals the target, so From supplies the distance to travel.
        t.ScaleTo(1f, 1f).From(Vector3.Zero).SetEase(Ease.OutBack);
        // At 0.75 of the duration OutBack gives about 1.06. The final check is exact, so the last
        // step must land on the end value itself.
        Step(6);
        Assert.True(t.LocalScale.X > 1f);
        Step(2);
        Assert.Equal(1f, t.LocalScale.X);
    }
}
