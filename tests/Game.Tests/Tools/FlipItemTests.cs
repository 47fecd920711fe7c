// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>
/// Drives a FlipItem through a small simulated scene and checks when it flips and how the flip
/// shows. A test builds its item with Item, which wakes it and runs one frame, then places it with
/// MoveTo, which runs one more, so the item judges one position per call. The decision is read from
/// IsFlipped, and what the player sees from Mirrored or the transform. The screen side comes from
/// the camera in _w, which has to be in its final state before the item is built.
/// </summary>
public sealed class FlipItemTests : IDisposable
{
    // The camera sees 5.625 units across: viewport x 0.4 and 0.6 lie 0.5625 either side of the centre.
    private const float Tenth = 0.5625f;

    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The item is built inactive so that setUp has changed its fields before activation lets it
    /// act on them. Its rest pose is scale 1.5 and angle 10, so a flip back that restored plain 1
    /// and 0 would be caught.
    /// </summary>
    private FlipItem Item(float x, Action<FlipItem> setUp = null, bool withRenderer = true)
    {
        var o = new SceneObject("dryer");
        o.SetActive(false);
        o.Transform.Position = new Vector3(x, 0f, 0f);
        o.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        o.Transform.LocalEulerAngles = new Vector3(0f, 0f, 10f);
        if (withRenderer)
            new SceneObject("picture", o.Transform).AddComponent<SpriteRenderer>();
        var flip = o.AddComponent<FlipItem>();
        // With the tween off, a flip is complete within its frame. setUp runs after this line, so
        // a test can switch the tween on again.
        flip.animateFlip = false;
        setUp?.Invoke(flip);
        o.SetActive(true);
        _w.Step();
        return flip;
    }

    private void MoveTo(FlipItem flip, float x)
    {
        flip.Transform.Position = new Vector3(x, 0f, 0f);
        _w.Step();
    }

    /// <summary>
    /// Reads the picture itself, not the item's state. It needs a renderer under the item, so a
    /// test that builds one without a picture must not reach this call.
    /// </summary>
    private static bool Mirrored(FlipItem flip) => flip.GetComponentInChildren<SpriteRenderer>().FlipX;

    [Theory]
    // Viewport x of each move; unmirrored at the start, mirrored at 0.4 or less, unmirrored again only at 0.6 or more.
    [InlineData(new[] { 0.45f, 0.4f, 0.5f, 0.59f, 0.6f }, new[] { false, true, true, true, false })]
    [InlineData(new[] { 0.1f, 0.9f, 0.1f }, new[] { true, false, true })]
    [InlineData(new[] { 0.61f, 0.3f, 0.41f }, new[] { false, true, true })]
    public void The_side_of_the_screen_decides_the_mirror_with_a_dead_zone_between(float[] viewportX, bool[] mirrored)
    {
        // The rows jump from edge to edge, as from 0.1 to 0.9, which the wait for the dead zone
        // would hold back.
        var flip = Item(0f, f => f.requireReturnToDeadZoneBeforeFlip = false);
        Assert.False(Mirrored(flip));
        for (var i = 0; i < viewportX.Length; i++)
        {
            // Turns viewport x into world x around 0: 0.45 gives -0.05 * 10 * 0.5625 = -0.28125,
            // inside the dead zone, and 0.6 gives 0.5625, its right edge.
            MoveTo(flip, (viewportX[i] - 0.5f) * 10f * Tenth);
            Assert.True(mirrored[i] == Mirrored(flip), $"move {i} to {viewportX[i]}");
            Assert.Equal(mirrored[i], flip.IsFlipped);
        }
    }

    [Fact]
    public void After_a_flip_the_next_one_waits_until_the_item_has_been_back_in_the_dead_zone()
    {
        var flip = Item(0f);
        MoveTo(flip, -2f);
        Assert.True(Mirrored(flip));
        // Straight across in one frame: it has not stood anywhere without a change to propose.
        MoveTo(flip, 2f);
        // Five more frames on the right show that time alone does not end the wait.
        _w.Step(5);
        Assert.True(Mirrored(flip));
        // A single frame at the centre is enough to allow the next flip.
        MoveTo(flip, 0f);
        MoveTo(flip, 2f);
        Assert.False(Mirrored(flip));

        // Standing beyond an edge in the matching state counts as being back.
        var other = Item(0f);
        MoveTo(other, -2f);
        // The extra frame at the same place is what matters: already mirrored on the left, the
        // item has no change to propose, so the jump across may flip it.
        _w.Step();
        MoveTo(other, 2f);
        Assert.False(Mirrored(other));
    }

    [Fact]
    public void The_world_line_flips_to_true_right_of_its_dead_zone_keeps_the_state_inside_and_flips_back_left_of_it()
    {
        var flip = Item(0f, f =>
        {
            f.detectionMode = FlipItem.DetectionMode.WorldX;
            f.worldThreshold = 1f;
        });
        MoveTo(flip, 1.5f);
        Assert.True(flip.IsFlipped);
        Assert.True(Mirrored(flip));
        // Besides testing the hold, this stop inside the dead zone permits the flip back, because
        // the wait is still on here.
        MoveTo(flip, 0.5f);
        Assert.True(flip.IsFlipped);
        MoveTo(flip, -1.5f);
        Assert.False(flip.IsFlipped);
    }

    [Fact]
    public void On_the_world_line_it_flips_back_only_beyond_the_far_edge()
    {
        var flip = Item(0f, f =>
        {
            f.detectionMode = FlipItem.DetectionMode.WorldX;
            f.worldCenter = new Vector2(1f, 0f);
            f.requireReturnToDeadZoneBeforeFlip = false;
        });
        MoveTo(flip, 2.5f);
        // 0.5 is already left of the centre at 1, yet the state holds: crossing the centre is not
        // enough, only leaving the zone at its far side is.
        MoveTo(flip, 0.5f);
        Assert.True(flip.IsFlipped);
        MoveTo(flip, -0.5f);
        Assert.False(flip.IsFlipped);
    }

    /// <summary>
    /// Without a renderer SpriteFlip falls back to turning the item. The turn sets the angle to 180
    /// rather than adding to the resting 10, and asking for both SpriteFlip and RotateZ still turns
    /// it once. ScaleMultiply negates x alone: 1.5 becomes -1.5.
    /// </summary>
    [Theory]
    [InlineData(FlipItem.FlipMode.SpriteFlip, true, true, 10f, 1.5f)]
    [InlineData(FlipItem.FlipMode.SpriteFlip, false, false, 180f, 1.5f)]
    [InlineData(FlipItem.FlipMode.RotateZ, true, false, 180f, 1.5f)]
    [InlineData(FlipItem.FlipMode.ScaleMultiply, true, false, 10f, -1.5f)]
    [InlineData(FlipItem.FlipMode.SpriteFlip | FlipItem.FlipMode.ScaleMultiply, true, true, 10f, -1.5f)]
    [InlineData(FlipItem.FlipMode.SpriteFlip | FlipItem.FlipMode.RotateZ, false, false, 180f, 1.5f)]
    public void Each_mode_shows_the_flip_its_own_way_and_unflipping_restores_the_rest_pose(FlipItem.FlipMode mode, bool withRenderer,
        bool mirrored, float z, float scaleX)
    {
        var flip = Item(0f, f =>
        {
            f.mode = mode;
            f.requireReturnToDeadZoneBeforeFlip = false;
        }, withRenderer);
        MoveTo(flip, -2f);

        var t = flip.Transform;
        // The check on withRenderer comes first because Mirrored would fail on an item without a
        // picture.
        Assert.Equal(mirrored, withRenderer && Mirrored(flip));
        Assert.Equal(z, t.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(scaleX, 1.5f, 1f), t.LocalScale);

        MoveTo(flip, 2f);
        Assert.False(withRenderer && Mirrored(flip));
        Assert.Equal(10f, t.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), t.LocalScale);
    }

    [Fact]
    public void A_flip_in_play_tweens_and_a_quick_flip_back_ends_at_full_size()
    {
        var flip = Item(0f, f =>
        {
            f.mode = FlipItem.FlipMode.ScaleMultiply | FlipItem.FlipMode.RotateZ;
            f.animateFlip = true;
            f.requireReturnToDeadZoneBeforeFlip = false;
        });
        MoveTo(flip, -2f);
        // One frame after the flip the scale is still on its way to -1.5, which proves that the
        // tween runs.
        Assert.NotEqual(-1.5f, flip.Transform.LocalScale.X);
        _w.Run(0.05f);
        // Flips back while the first tween is unfinished. If the second took the half-changed
        // scale or angle as its rest pose, the item would end at the wrong size or tilt.
        MoveTo(flip, 2f);
        _w.Run(0.2f);

        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), flip.Transform.LocalScale);
        Assert.Equal(10f, flip.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Started_on_the_left_it_wakes_mirrored_and_a_still_item_is_not_decided_when_only_moves_count()
    {
        var woke = Item(-2f);
        Assert.True(Mirrored(woke));

        var still = Item(-2f, f =>
        {
            f.flipOnAwake = false;
            f.onlyWhenMoving = true;
        });
        // At -2 the item is well left of the dead zone, so only the lack of movement keeps it
        // unmirrored; a shift of 0.1 then triggers the decision.
        _w.Step(5);
        Assert.False(Mirrored(still));
        MoveTo(still, -2.1f);
        Assert.True(Mirrored(still));
    }

    [Fact]
    public void Without_a_camera_the_screen_side_never_changes_the_state()
    {
        // Switched off before the item is built, so that waking on the left has no camera to judge
        // by either.
        _w.Camera.Enabled = false;
        var flip = Item(-2f);
        MoveTo(flip, 2f);
        MoveTo(flip, -2f);
        Assert.False(flip.IsFlipped);
    }
}
