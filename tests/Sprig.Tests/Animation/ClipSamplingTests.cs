/*
 * Verifies the values a clip writes to scene objects at a given time. Most tests start a clip with
 * Play, jump to a moment through SampleAt and read back the transform, active flag or graphic; the
 * last one uses Advance to include looping. The fixture prepares sprite files in a temporary
 * content folder, a runtime that reads from it, and a loader for those files, which the sprite
 * test needs before its clip is sampled.
 */
using System.Numerics;
using Sprig.Animation;

namespace Sprig.Tests.Animation;

public sealed class ClipSamplingTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly TestRuntime _rt;

    /// <summary>
    /// The test framework builds a new instance per test case, so this setup runs again for each.
    /// Registering the graphic goes through its static constructor, which runs once per process, so
    /// repeating the call is harmless. The files are written before the runtime receives the
    /// folder's path.
    /// </summary>
    public ClipSamplingTests()
    {
        TestGraphic.EnsureRegistered();
        _content.Write("sprites/a.tsprite", "a");
        _content.Write("sprites/b.tsprite", "b");
        _rt = new TestRuntime(_content.Path);
        Resources.RegisterLoader(new TestSpriteLoader());
    }

    /// <summary>
    /// The runtime goes first because it was built on the folder's path; the folder is removed
    /// afterwards.
    /// </summary>
    public void Dispose()
    {
        _rt.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Poses the object at an exact time without Advance, so the result does not depend on step
    /// sizes. Play must come first, because it gives the player its clip.
    /// </summary>
    private static void SampleAt(ClipPlayer player, float time)
    {
        player.Time = time;
        player.Sample();
    }

    // Linear from 0 to 10 over the first second, a step that holds 10 until 1.5 s, a jump to 20, then linear back to 0.
    private const string StepAndLinear = """
        { "length": 2, "tracks": [ { "property": "position.x", "keys": [
            { "time": 0, "value": 0 },
            { "time": 1, "value": 10, "interpolation": "constant" },
            { "time": 1.5, "value": 20 },
            { "time": 2, "value": 0 } ] } ] }
        """;

    /// <summary>
    /// A key's mode governs the stretch that follows it. At 0.5 the value is halfway from 0 to 10,
    /// so 5; at 1.4999 the constant key still holds 10; at 1.5 the next key applies at once. At
    /// 1.75 it is halfway from 20 to 0, so 10. Time 2 gives the last key and does not wrap to the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.25f, 10f)]
    [InlineData(1.4999f, 10f)]
    [InlineData(1.5f, 20f)]
    [InlineData(1.75f, 10f)]
    [InlineData(2f, 0f)]
    public void Keys_interpolate_linearly_or_hold_by_their_own_mode(float time, float expected)
    {
        var o = new SceneObject("o");
        var player = new ClipPlayer(o.Transform);
        player.Play(ClipReader.Parse(StepAndLinear, "x"), loop: false);
        SampleAt(player, time);
        Assert.Equal(expected, o.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// The Z values 7 and 3 are set beforehand as markers: position and scale tracks cover X and Y
    /// only, so both must survive sampling. At 0.5 the rest is halfway, for example an arm scale of
    /// 1.5 and a hand angle of 45 degrees. Paths are relative to the transform given to the player.
    /// </summary>
    [Fact]
    public void Tracks_reach_child_paths_and_leave_unanimated_components_alone()
    {
        var root = new SceneObject("root");
        var arm = new SceneObject("Arm", root.Transform);
        var hand = new SceneObject("Hand", arm.Transform);
        root.Transform.LocalPosition = new Vector3(0, 0, 7);
        arm.Transform.LocalScale = new Vector3(1, 1, 3);
        var clip = ClipReader.Parse("""
            { "length": 1, "tracks": [
              { "property": "position", "keys": [ { "time": 0, "value": [0, 0] }, { "time": 1, "value": [2, 4] } ] },
              { "path": "Arm", "property": "scale", "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": 2 } ] },
              { "path": "Arm/Hand", "property": "rotation", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 90 } ] } ] }
            """, "reach");
        var player = new ClipPlayer(root.Transform);
        player.Play(clip, loop: false);
        SampleAt(player, 0.5f);

        Assert.Equal(new Vector3(1, 2, 7), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 3), arm.Transform.LocalScale);
        Assert.Equal(45f, hand.Transform.LocalEulerAngles.Z, 3);
    }

    /// <summary>
    /// Turning 180 degrees about Y mirrors the object. A Z track must combine with that turn and
    /// not reset it to zero. Sampling twice also checks that the second sample does not build on
    /// the rotation written by the first.
    /// </summary>
    [Fact]
    public void A_z_rotation_track_keeps_the_mirroring_the_object_had_when_play_began()
    {
        var o = new SceneObject("mirrored");
        o.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var clip = ClipReader.Parse("""
            { "length": 1, "tracks": [ { "property": "rotation.z", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 90 } ] } ] }
            """, "turn");
        var player = new ClipPlayer(o.Transform);
        player.Play(clip, loop: false);
        SampleAt(player, 0.5f);
        SampleAt(player, 1f);

        var expected = Rotation.Euler(0, 180, 90);
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared with 1. Comparing Euler angles could fail on an equivalent triple.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, o.Transform.LocalRotation)) > 0.9999f);
    }

    /// <summary>
    /// Boolean keys switch and do not blend: the child is off exactly at 0.5 and on again from
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.9f, true)]
    public void Active_track_switches_the_child_on_and_off(float time, bool active)
    {
        var root = new SceneObject("root");
        var lid = new SceneObject("Lid", root.Transform);
        var clip = ClipReader.Parse("""
            { "length": 1, "tracks": [ { "path": "Lid", "property": "active", "keys": [
              { "time": 0, "value": true }, { "time": 0.5, "value": false }, { "time": 0.75, "value": true } ] } ] }
            """, "blink");
        var player = new ClipPlayer(root.Transform);
        player.Play(clip, loop: false);
        SampleAt(player, time);
        Assert.Equal(active, lid.ActiveSelf);
    }

    /// <summary>
    /// Sprite keys hold until the next one, so 0.9 lies past the null key at 0.8 and the slot must
    /// be empty. Alpha falls from 1 to 0 over the second, giving 1 minus the time.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "sprites/a.tsprite", 0.9f)]
    [InlineData(0.5f, "sprites/b.tsprite", 0.5f)]
    [InlineData(0.9f, null, 0.1f)]
    public void Sprite_and_alpha_tracks_drive_the_graphic_on_the_path(float time, string? spritePath, float alpha)
    {
        var root = new SceneObject("root");
        var face = new SceneObject("Face", root.Transform);
        var g = face.AddComponent<TestGraphic>();
        g.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var clip = ClipReader.Parse("""
            { "length": 1, "tracks": [
              { "path": "Face", "property": "sprite", "keys": [
                { "time": 0, "value": "sprites/a.tsprite" }, { "time": 0.5, "value": "sprites/b.tsprite" }, { "time": 0.8, "value": null } ] },
              { "path": "Face", "property": "alpha", "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": 0 } ] } ] }
            """, "swap");
        var player = new ClipPlayer(root.Transform);
        player.Play(clip, loop: false);
        SampleAt(player, time);

        // TestSpriteLoader makes a new object on every Load call, so the identity check below
        // holds only because the asset store returns the same instance here as it gave the player.
        var expected = spritePath == null ? null : Resources.Load<TestSprite>(spritePath);
        Assert.Same(expected, g.Sprite);
        Assert.Equal(alpha, g.Color.A, 4);
        Assert.Equal(0.4f, g.Color.G, 4); // channels without a track keep their value
    }

    [Fact]
    public void Colour_tracks_drive_a_sprite_renderer()
    {
        var o = new SceneObject("o");
        var r = o.AddComponent<Sprig.Rendering.SpriteRenderer>();
        var clip = ClipReader.Parse("""
            { "length": 1, "tracks": [ { "property": "color", "keys": [ { "time": 0, "value": "#000000ff" }, { "time": 1, "value": [1, 0.5, 0, 0] } ] } ] }
            """, "fade");
        var player = new ClipPlayer(o.Transform);
        player.Play(clip, loop: false);
        SampleAt(player, 0.5f);
        // Every channel is halfway between its two keys, alpha going from 1 down to 0. These
        // fractions are exact in binary, so no tolerance is needed.
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), r.Color);
    }

    [Fact]
    public void A_path_with_no_object_is_reported_once_and_the_other_tracks_still_play()
    {
        using var log = new LogCapture();
        var o = new SceneObject("o");
        var clip = ClipReader.Parse("""
            { "length": 1, "tracks": [
              { "path": "Missing", "property": "position.x", "keys": [ { "time": 0, "value": 5 } ] },
              { "property": "position.y", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 1 } ] } ] }
            """, "partial");
        var player = new ClipPlayer(o.Transform);
        player.Play(clip, loop: true);
        // The second Play checks that the warning for the missing path is not repeated. The
        // advance of 2.5 s on a looping 1 s clip then ends at 0.5, which is also the expected Y.
        player.Play(clip, loop: true);
        player.Advance(2.5f);

        Assert.Equal(0.5f, o.Transform.LocalPosition.Y, 4);
        Assert.Single(log.Warnings, w => w.Contains("\"Missing\""));
    }
}
