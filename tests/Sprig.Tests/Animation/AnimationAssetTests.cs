/*
 * Tests loading animation clips and skeletons as resources from JSON files. The constructor writes
 * the files into a temporary folder and only then starts a runtime on it, and the tests load
 * through the static Resources class. Broken or missing content must be logged and must not throw.
 */
using Sprig.Animation;

namespace Sprig.Tests.Animation;

public sealed class AnimationAssetTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly TestRuntime _rt;

    public AnimationAssetTests()
    {
        _content.Write("anims/wave.anim.json", """
            { "length": 0.8, "loop": true, "tracks": [ { "path": "Arm", "property": "rotation.z", "keys": [ { "time": 0, "value": 0 }, { "time": 0.4, "value": 30 } ] } ] }
            """);
        // Valid JSON with text where a number belongs, so the failure comes from reading the clip
        // and the error can name the field.
        _content.Write("anims/broken.anim.json", """{ "length": "long" }""");
        // Mixes the two forms of animation entry, a path to a clip file and an inline clip, plus a
        // path that leads nowhere.
        _content.Write("skeletons/cell.skeleton.json", """
            {
              "bounds": [-1, -0.5, 2, 3],
              "bones": [
                { "name": "Body", "sprite": "sprites/body.svg", "order": 0 },
                { "name": "Arm", "parent": "Body", "position": [0.5, 1], "rotation": 10, "scale": 0.5, "order": 1 }
              ],
              "animations": {
                "animation": "anims/wave",
                "idle": { "length": 1, "tracks": [ { "path": "Body", "property": "alpha", "keys": [ { "time": 0, "value": 1 } ] } ] },
                "gone": "anims/missing"
              }
            }
            """);
        _rt = new TestRuntime(_content.Path);
    }

    public void Dispose()
    {
        // The runtime reads from the folder, so it is disposed before the folder is removed.
        _rt.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void A_clip_loads_by_path_without_extension_and_takes_its_file_name()
    {
        var clip = Resources.Load<AnimationClip>("anims/wave");
        Assert.NotNull(clip);
        Assert.Equal("wave", clip.Name);
        Assert.Equal(0.8f, clip.Length);
        Assert.True(clip.Loop);
    }

    [Fact]
    public void A_broken_clip_is_logged_with_its_path_and_loads_as_nothing()
    {
        using var log = new LogCapture();
        Assert.Null(Resources.Load<AnimationClip>("anims/broken"));
        Assert.Single(log.Errors, e => e.Contains("anims/broken") && e.Contains("length"));
    }

    [Fact]
    public void A_skeleton_loads_its_bones_bounds_and_animations_and_leaves_out_a_missing_clip()
    {
        using var log = new LogCapture();
        var data = Resources.Load<SkeletonData>("skeletons/cell");

        Assert.NotNull(data);
        Assert.Equal(new Rect(-1, -0.5f, 2, 3), data.Bounds);
        Assert.Equal(["Body", "Body/Arm"], data.Bones.Select(b => b.Path));
        // The file gives scale as the single number 0.5, which is applied to both axes.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), data.Bones[1].Scale);
        Assert.Equal(["animation", "idle"], data.AnimationNames);
        // Same instance, not merely equal: the skeleton shares the clip that a direct load
        // returns.
        Assert.Same(Resources.Load<AnimationClip>("anims/wave"), data.FindAnimation("animation"));
        Assert.Contains(log.Errors, e => e.Contains("\"gone\""));
    }
}
