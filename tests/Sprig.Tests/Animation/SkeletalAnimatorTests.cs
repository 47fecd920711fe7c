/*
 * Exercises SkeletalAnimator, which plays named clips from a SkeletonData on a small tree of
 * objects. Build creates the tree, configures the component and collects completion events in a
 * list. The tests then start an animation, let the runtime step frames, and compare the list, the
 * playing state and the bone transforms.
 */
using System.Numerics;
using Sprig.Animation;

namespace Sprig.Tests.Animation;

public sealed class SkeletalAnimatorTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The order of the entries is significant, since AnimationNames must return it. Only "scrub"
    /// is authored as looping; "tap" lasts 0.5 s.
    /// </summary>
    private static SkeletonData Hands() => new("hands",
    [
        new("scrub", ClipReader.Parse("""
            { "length": 1, "loop": true, "tracks": [ { "path": "Arm/Hand", "property": "rotation", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 40 } ] } ] }
            """, "scrub")),
        new("tap", ClipReader.Parse("""
            { "length": 0.5, "tracks": [ { "path": "Arm", "property": "position.x", "keys": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 2 } ] } ] }
            """, "tap")),
    ]);

    private static (SceneObject Root, SkeletalAnimator Anim, List<string> Done) Build(string startAnimation = "")
    {
        var root = new SceneObject("hands");
        var arm = new SceneObject("Arm", root.Transform);
        _ = new SceneObject("Hand", arm.Transform);
        // The object is inactive while the component is added, so the skeleton, start animation
        // and event handler are in place before it wakes. Activating it earlier would wake it
        // without a skeleton.
        root.SetActive(false);
        var s = root.AddComponent<SkeletalAnimator>();
        s.Skeleton = Hands();
        s.AnimationName = startAnimation;
        var done = new List<string>();
        s.AnimationCompleted += done.Add;
        root.SetActive(true);
        return (root, s, done);
    }

    [Fact]
    public void A_looping_animation_completes_at_each_loop_end_and_drives_the_bones()
    {
        var (root, s, done) = Build();
        Assert.True(s.SetAnimation(0, "scrub", loop: true));
        // 25 steps of 0.1 s make 2.5 s: two completed loops, and a third stopped halfway at 20 of
        // 40 degrees.
        _rt.Step(25, 0.1f);

        Assert.Equal(["scrub", "scrub"], done);
        Assert.True(s.IsPlaying);
        Assert.Equal(20f, root.Transform.Find("Arm/Hand")!.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_once_animation_completes_once_and_holds_its_last_pose()
    {
        var (root, s, done) = Build();
        s.SetAnimation(0, "tap", loop: false);
        // Two seconds pass, four times the clip's length, so a repeated completion or a return to
        // the start pose would show.
        _rt.Step(20, 0.1f);

        Assert.Equal(["tap"], done);
        Assert.False(s.IsPlaying);
        Assert.Equal(2f, root.Transform.Find("Arm")!.LocalPosition.X, 4);
    }

    /// <summary>
    /// Five steps bring the track to 0.5 s. The 3 s spent disabled must add nothing; six more steps
    /// reach about 1.1 s and cross the loop end once.
    /// </summary>
    [Fact]
    public void The_start_animation_plays_from_wake_and_disabling_holds_time_until_enabled_again()
    {
        var (_, s, done) = Build("scrub");
        Assert.Equal("scrub", s.CurrentAnimation);
        _rt.Step(5, 0.1f);
        s.Enabled = false;
        _rt.Step(30, 0.1f);
        Assert.Empty(done);
        Assert.Equal(0.5f, s.TrackTime, 4);

        s.Enabled = true;
        _rt.Step(6, 0.1f);
        Assert.Equal(["scrub"], done);
    }

    /// <summary>
    /// One request names an unknown animation, the other a known one on track 1. Both return false,
    /// log a warning and leave "scrub" current.
    /// </summary>
    [Fact]
    public void Animation_names_come_in_authored_order_and_bad_requests_change_nothing()
    {
        using var log = new LogCapture();
        var (_, s, _) = Build("scrub");
        Assert.Equal(["scrub", "tap"], s.AnimationNames);

        Assert.False(s.SetAnimation(0, "wave", loop: true));
        Assert.False(s.SetAnimation(1, "tap", loop: true));
        Assert.Equal("scrub", s.CurrentAnimation);
        Assert.Equal(2, log.Warnings.Count());
    }

    [Fact]
    public void Time_scale_speeds_the_track_up()
    {
        var (root, s, _) = Build();
        s.TimeScale = 2f;
        s.SetAnimation(0, "tap", loop: false);
        _rt.Step(1, 0.1f);
        // One 0.1 s frame at double speed is 0.2 s of track time, or 0.4 of the clip, and 0.4 of
        // the 2 units is 0.8.
        Assert.Equal(new Vector3(0.8f, 0, 0), root.Transform.Find("Arm")!.LocalPosition);
    }
}
