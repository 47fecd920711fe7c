/*
 * Tests punches, shakes and paths on a transform or on a plain vector. Punches and shakes have no
 * end value of their own: they must move the value and then bring it back to where it started,
 * even when an endless one is killed with completion. Path tests choose waypoints and durations so
 * that steps land on known points, which makes positions easy to work out. Many tests pass a
 * shorter time to Step than the usual 0.125 s to sample the motion more finely.
 */
using System.Numerics;
using Sprig.Tweening;

namespace Sprig.Tests.Tweening;

public sealed class EffectTests : TweenFixture
{
    /// <summary>
    /// Away from zero on each axis, so that returning to the start cannot be confused with a reset
    /// to zero.
    /// </summary>
    private static readonly Vector3 Home = new(3, -2, 1);

    /// <summary>
    /// These names select the arms of Start. The last has no arm of its own and takes the default
    /// one, as would a name added here without an arm there.
    /// </summary>
    public static TheoryData<string> Kinds() => ["punchPosition", "punchScale", "punchRotation", "shakePosition", "shakeRotation", "shakeScale", "shakeVector"];

    /// <summary>
    /// Only the default arm uses the getter and setter; the others work on the transform, so the
    /// test watches both.
    /// </summary>
    private static Tween Start(string kind, Transform t, Func<Vector3> get, Action<Vector3> set) => kind switch
    {
        "punchPosition" => t.PunchPosition(new Vector3(1, 2, 0), 0.5f, vibrato: 2, elasticity: 1f),
        "punchScale" => t.PunchScale(new Vector3(0.3f), 0.5f, vibrato: 2, elasticity: 0.5f).SetEase(Ease.OutSine),
        "punchRotation" => t.PunchRotation(new Vector3(0, 0, 30), 0.5f),
        "shakePosition" => t.ShakePosition(0.5f, new Vector3(0.5f, 0.5f, 0), vibrato: 20, randomness: 15, snapping: false, fadeOut: true),
        "shakeRotation" => t.ShakeRotation(0.5f, 20f),
        "shakeScale" => t.ShakeScale(0.5f, 0.2f, fadeOut: false),
        _ => Tweens.Shake(get, set, 0.5f, Vector3.One, vibrato: 10, randomness: 90, fadeOut: false, harmonic: true),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Punches_and_shakes_move_then_end_exactly_where_they_started(string kind)
    {
        var t = NewTransform();
        t.LocalPosition = Home;
        t.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        t.LocalEulerAngles = new Vector3(0, 0, 45);
        var virtualValue = Home;
        // A snapshot of everything a kind may change, so one comparison detects movement whichever
        // value the effect drives.
        var before = (t.LocalPosition, t.LocalScale, t.LocalEulerAngles, virtualValue);
        var tween = Start(kind, t, () => virtualValue, v => virtualValue = v);

        var moved = false;
        for (var i = 0; i < 4; i++)
        {
            Step(1, 0.0625f);
            // Accumulated over the first 0.25 s because a swing may pass through its start value
            // in a single frame.
            moved |= (t.LocalPosition, t.LocalScale, t.LocalEulerAngles, virtualValue) != before;
        }
        Assert.True(moved);
        // Twelve steps of 0.0625 s make 0.75 s, well past the 0.5 s duration, so the effect has
        // ended by itself.
        Step(8, 0.0625f);
        Assert.False(tween.IsActive);
        Near(before.LocalPosition, t.LocalPosition, 1e-5f);
        Near(before.LocalScale, t.LocalScale, 1e-5f);
        Assert.Equal(45f, t.LocalEulerAngles.Z, 3);
        Near(Home, virtualValue, 1e-5f);
    }

    [Fact]
    public void Killing_an_endless_shake_with_completion_puts_the_object_back()
    {
        var t = NewTransform();
        t.LocalPosition = Home;
        var shake = t.ShakePosition(0.125f, 0.3f, vibrato: 20).SetLoops(-1);
        // 0.35 s is 2.8 loops of 0.125 s, so the kill comes in the middle of a shake. Since the
        // loops never end, only completion can put the object back.
        Step(7, 0.05f);
        shake.Kill(complete: true);
        Near(Home, t.LocalPosition, 1e-5f);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_leaves_unshaken_axes_alone()
    {
        var t = NewTransform();
        t.ShakePosition(1f, new Vector3(0, 0.2f, 0), vibrato: 20, randomness: 90, fadeOut: true);
        // 64 steps of 1/64 s cover the whole second without rounding. The still axes are compared
        // exactly, and the shaken one gets a small margin for float error.
        for (var i = 0; i < 64; i++)
        {
            Step(1, 1f / 64f);
            Assert.Equal(0f, t.LocalPosition.X);
            Assert.Equal(0f, t.LocalPosition.Z);
            Assert.InRange(t.LocalPosition.Y, -0.2f - 1e-5f, 0.2f + 1e-5f);
        }
    }

    [Fact]
    public void Snapping_rounds_the_shaken_value()
    {
        var v = new Vector3(10, 10, 0);
        // The start value is whole, so rounding also holds when the shake returns to it.
        Tweens.Shake(() => v, x => v = x, 1f, new Vector3(3, 3, 0), snapping: true);
        for (var i = 0; i < 8; i++)
        {
            Step();
            Assert.Equal(MathF.Round(v.X), v.X);
            Assert.Equal(MathF.Round(v.Y), v.Y);
        }
    }

    [Fact]
    public void A_punch_without_elasticity_never_swings_past_the_start()
    {
        var t = NewTransform();
        t.PunchPosition(new Vector3(0, 1, 0), 1f, vibrato: 3, elasticity: 0f);
        var peak = 0f;
        for (var i = 0; i < 64; i++)
        {
            Step(1, 1f / 64f);
            // Without elasticity the punch goes out and back only on its own side, so Y may touch
            // 0 but not cross it. The peak check below makes sure that it moved at all.
            Assert.True(t.LocalPosition.Y >= 0f);
            peak = MathF.Max(peak, t.LocalPosition.Y);
        }
        Assert.InRange(peak, 0.8f, 1f);
    }

    [Fact]
    public void A_linear_path_runs_at_even_speed_through_its_waypoints()
    {
        var t = NewTransform();
        // Legs of 2, 2 and 4 units: quarter, half and end of the time land on the corners.
        t.MoveAlongPath([new Vector3(2, 0, 0), new Vector3(2, 2, 0), new Vector3(2, 2, 4)], 1f).SetEase(Ease.Linear);
        // The path is 8 units long and takes 1 s, so each step covers one unit. Three steps end
        // one unit into the second leg, at (2, 1, 0).
        Step(2);
        Near(new Vector3(2, 0, 0), t.Position);
        Step(1);
        Near(new Vector3(2, 1, 0), t.Position);
        Step(1);
        Near(new Vector3(2, 2, 0), t.Position);
        Step(4);
        Near(new Vector3(2, 2, 4), t.Position);
    }

    [Theory]
    [InlineData(12, 2)]
    [InlineData(2, 12)]
    [InlineData(9, 9)]
    public void Paths_one_after_another_each_run_through_their_own_waypoints(int firstCount, int secondCount)
    {
        // Pooled path bodies keep their point room; a longer path outgrows it, a shorter one must not see old points.
        foreach (var count in new[] { firstCount, secondCount })
        {
            var t = NewTransform();
            // Y alternates between 1 and 0 while X grows by one, starting from the origin, which
            // gives the legs their equal length.
            var waypoints = Enumerable.Range(1, count).Select(i => new Vector3(i, i % 2, 0)).ToArray();
            var visited = new List<Vector3>();
            // One leg a frame: every leg is √2 long, so each frame ends on the next waypoint.
            t.MoveAlongPath(waypoints, count * Dt).SetEase(Ease.Linear).OnUpdate(() => visited.Add(t.Position));
            // The two extra steps show that updates stop at the last waypoint: the list must hold
            // exactly count entries.
            Step(count + 2);
            Assert.Equal(count, visited.Count);
            for (var i = 0; i < count; i++)
                Near(waypoints[i], visited[i]);
        }
    }

    [Fact]
    public void A_curved_path_passes_through_its_waypoints_off_the_straight_line()
    {
        var t = NewTransform();
        var ys = new List<float>();
        var xs = new List<float>();
        t.MoveAlongPath([new Vector3(1, 1, 0), new Vector3(2, 0, 0)], 1f, PathKind.CatmullRom).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                xs.Add(t.Position.X);
                ys.Add(t.Position.Y);
            });
        // The entry at index i is taken at (i + 1) / 64 of the time, so index 15 is a quarter and
        // index 31 is half.
        Step(64, 1f / 64f);
        Near(new Vector3(2, 0, 0), t.Position);
        Assert.Equal(1f, ys.Max(), 2);
        // The two waypoints lie symmetrically, so half the time falls on the first one, at X = 1.
        Assert.Equal(1f, xs[31], 1);
        // A straight path would be at (0.5, 0.5) after a quarter; the curve bulges above it.
        Assert.True(ys[15] > 0.55f);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.5f)]
    [InlineData(LoopType.Incremental, 2.5f)]
    public void Path_loops(LoopType type, float xAQuarterIntoTheSecondLoop)
    {
        var t = NewTransform();
        t.MoveAlongPath([new Vector3(1, 0, 0), new Vector3(2, 0, 0)], 0.5f).SetEase(Ease.Linear).SetLoops(-1, type);
        // A loop lasts four steps, so the fifth is a quarter into the second, 0.5 of the 2 units.
        // Restart gives 0.5, Yoyo comes back from the end to 1.5, and Incremental goes on from 2
        // to 2.5.
        Step(5);
        Assert.Equal(xAQuarterIntoTheSecondLoop, t.Position.X, 4);
    }

    [Fact]
    public void Relative_path_waypoints_are_offsets_from_the_start()
    {
        var t = NewTransform();
        t.Position = new Vector3(5, 5, 0);
        // SetRelative comes after the waypoints were passed in and still applies to them: (5, 5,
        // 0) plus (0, 1, 0) gives (5, 6, 0).
        t.MoveAlongPath([new Vector3(0, 1, 0)], 0.25f).SetRelative().SetEase(Ease.Linear);
        Step(2);
        Near(new Vector3(5, 6, 0), t.Position);
    }
}
