/*
 * Checks how seconds turn into frames, how the world steps through them, and when a log capture
 * fails its test. The frame tests keep one running count across Run, AdvanceTo and RunUntil, so
 * each assertion builds on the frames before it.
 */
using Xunit.Sdk;

namespace Sprig.Tests.Timing;

/// <summary>The shared test world's clock and log capture, which every test project leans on.</summary>
public sealed class ClockWorldTests
{
    /// <summary>
    /// Frames are rounded up: 0.05 s at 1/30 s is 1.5 frames, so 2; 0.0334 s is just over one, so
    /// 2; 0.03333 s is just under one, so 1.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1f / 60f, 0)]
    [InlineData(-1.0, 1f / 60f, 0)]
    [InlineData(1.0, 1f / 60f, 60)]
    [InlineData(0.5, 1f / 30f, 15)]
    [InlineData(0.05, 1f / 30f, 2)]
    [InlineData(0.0334, 1f / 30f, 2)]
    [InlineData(0.03333, 1f / 30f, 1)]
    public void Seconds_become_the_fewest_whole_frames_that_cover_them(double seconds, float frame, int frames) =>
        Assert.Equal(frames, ClockWorld.FramesFor(seconds, frame));

    [Fact]
    public void Running_and_advancing_use_the_same_rule_and_every_frame_is_seen()
    {
        using var world = new ClockWorld(frame: 1f / 30f);
        var seen = 0;
        world.Stepped += () => seen++;
        world.Run(0.5);
        Assert.Equal(15, world.Runtime.Time.FrameCount);
        world.AdvanceTo(1.0);
        Assert.Equal(30, world.Runtime.Time.FrameCount);
        // The clock already stands at 1 s, so an earlier target runs no frames.
        world.AdvanceTo(0.2);
        Assert.Equal(30, seen);
        Assert.True(world.RunUntil(() => world.Runtime.Time.FrameCount == 33, 0.1));
        // 0.1 s allows three frames; the condition never holds, so all three run and the count
        // goes from 33 to 36.
        Assert.False(world.RunUntil(() => false, 0.1));
        Assert.Equal(36, seen);
    }

    [Fact]
    public void A_capture_fails_its_test_on_what_it_was_made_to_fail_on()
    {
        var errors = new LogCapture(LogFailures.Errors);
        Log.Warning("a plain warning");
        errors.Dispose();

        var content = new LogCapture(LogFailures.ContentWarnings);
        Log.ContentWarning("Asset not found: \"Sprites/none\".");
        Assert.Single(content.ContentWarnings);
        // The capture throws from Dispose, not when the line is logged, so Dispose is passed as
        // the action under test.
        Assert.Contains("Sprites/none", Assert.Throws<XunitException>(content.Dispose).Message, StringComparison.Ordinal);

        var dropped = new LogCapture(LogFailures.Dropped);
        Log.Dropped(new InvalidOperationException("gone"), "a fallback");
        Assert.Throws<XunitException>(dropped.Dispose);
    }
}
