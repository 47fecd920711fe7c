// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>
/// Checks two screen-dependent components: a scaler that multiplies an object's scale by a factor
/// picked from the screen's aspect ratio, and a highlight controller that turns scene targets into
/// circles for a shader. A test builds its objects, sets their fields, then lets the shared world
/// take a step, because the components do their work during that step. Results are read back from
/// the transform or from the material's properties. The screen size is static state, so it has to
/// be put back after a test that changes it.
/// </summary>
public sealed class ScreenFitTests : IDisposable
{
    private readonly ToolWorld _w = new();

    /// <summary>
    /// Restores the 540 by 960 screen that the highlight tests count on; without this a size left
    /// by the scaler theory would shift their aspect and circle positions.
    /// </summary>
    public void Dispose()
    {
        Screen.Width = 540;
        Screen.Height = 960;
        _w.Dispose();
    }

    /// <summary>
    /// Each class has its own factor, so the result tells which one was picked. For 1080 by 2340
    /// the ratio is 0.4615, which is 0.0115 from 9:20 (0.45) but 0.0385 from 9:18 (0.5), hence 3.
    /// Ratios too far from the classes, and a zero height, fall back to the default factor 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2520, 2f)] // 9:21
    [InlineData(1080, 2400, 3f)] // 9:20
    [InlineData(1080, 2340, 3f)] // 9:19.5 sits nearer 9:20 than 9:18
    [InlineData(1170, 2532, 3f)]
    [InlineData(1080, 2160, 4f)] // 9:18
    [InlineData(1080, 2220, 4f)] // 9:18.5
    [InlineData(1080, 1920, 5f)] // 9:16
    [InlineData(720, 1280, 5f)]
    [InlineData(1200, 1920, 5f)] // 10:16 is nearer 9:16 than 3:4
    [InlineData(1536, 2048, 6f)] // 3:4
    [InlineData(1668, 2388, 6f)]
    [InlineData(1000, 1000, 1f)] // square: beyond every phone class
    [InlineData(1920, 1080, 1f)] // landscape
    [InlineData(800, 2400, 1f)] // narrower than 9:21 by far
    [InlineData(1080, 0, 1f)]
    public void The_screen_scaler_takes_the_factor_of_the_aspect_class_nearest_the_screen(int width, int height, float factor)
    {
        Screen.Width = width;
        Screen.Height = height;
        var o = new SceneObject("logo");
        // An uneven starting scale shows that the factor multiplies what the scene set and does
        // not replace it: with factor 3 the result is (3, 6, 3).
        o.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var scaler = o.AddComponent<ScreenSizeScaler>();
        scaler.sizeDefault = 1f;
        scaler.size9_21 = 2f;
        scaler.size9_20 = 3f;
        scaler.size9_18 = 4f;
        scaler.size9_16 = 5f;
        scaler.size3_4 = 6f;
        using var log = new LogCapture();

        _w.Step();

        Assert.Equal(new Vector3(factor, 2f * factor, factor), o.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 1f), scaler.initialScale);
        Assert.Contains(log.Of(LogType.Log), m => m.StartsWith($"{width}/{height}:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Softness and the off-screen skip keep the component's own defaults, so a test that needs
    /// other values sets them before stepping.
    /// </summary>
    private (ScreenHighlightMultiController controller, Material material) Highlight(params ScreenHighlightMultiController.HighlightTarget[] targets)
    {
        var material = new Material(GameShaders.Highlight);
        var controller = new SceneObject("highlight").AddComponent<ScreenHighlightMultiController>();
        controller.highlightMaterial = material;
        controller.targets = [.. targets];
        return (controller, material);
    }

    private static ScreenHighlightMultiController.HighlightTarget Target(float x, float y, float radius = 0.15f) =>
        new() { target = new SceneObject("spot") { Transform = { Position = new Vector3(x, y, 0f) } }.Transform, radius = radius };

    // The camera sees 5.625 × 10 units round the origin.
    private static Vector4 Circle(float x, float y, float radius) => new(x / 5.625f + 0.5f, y / 10f + 0.5f, radius, 0f);

    /// <summary>
    /// Compares by distance, since the viewport division leaves rounding errors that an exact
    /// comparison would reject.
    /// </summary>
    private static void Near(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-5f, $"expected {expected}, was {actual}");

    /// <summary>
    /// The destroyed, far and null entries must not use up a slot. The point at (1, 1) comes first
    /// with its negative radius raised to 0, followed by 15 of the 20 in the row; the last five
    /// fall past the limit of 16.
    /// </summary>
    [Fact]
    public void The_highlight_passes_the_first_sixteen_live_on_screen_circles_in_list_order()
    {
        var gone = Target(0f, 0f);
        EngineObject.DestroyImmediate(gone.target.Object);
        var targets = new List<ScreenHighlightMultiController.HighlightTarget> { gone, Target(10f, 0f), null, Target(1f, 1f, -0.3f) };
        for (var i = 0; i < 20; i++)
            targets.Add(Target(-2f + 0.2f * i, -3f, 0.01f * i));
        var (_, material) = Highlight([.. targets]);

        _w.Step();

        Assert.Equal(16, material.GetInt("_Count"));
        var centers = material.GetVectorArray("_Centers");
        Near(Circle(1f, 1f, 0f), centers[0]);
        for (var i = 0; i < 15; i++)
            Near(Circle(-2f + 0.2f * i, -3f, 0.01f * i), centers[i + 1]);
        Assert.Equal(0.12f, material.GetFloat("_Softness"), 6);
        Assert.Equal(540f / 960f, material.GetFloat("_Aspect"), 6);
    }

    [Fact]
    public void Without_the_off_screen_skip_a_far_target_is_clamped_to_the_edge_and_an_empty_list_keeps_the_old_circles()
    {
        // In viewport terms this target is at (2.28, -1.5), so clamping both axes to 0..1 gives
        // the corner (1, 0).
        var far = Target(10f, -20f, 0.2f);
        var (controller, material) = Highlight(far);
        controller.skipOffscreen = false;
        // A negative softness must reach the shader as the small positive floor 0.0001.
        controller.softness = -1f;

        _w.Step();
        Assert.Equal(1, material.GetInt("_Count"));
        Near(new Vector4(1f, 0f, 0.2f, 0f), material.GetVectorArray("_Centers")[0]);
        Assert.Equal(0.0001f, material.GetFloat("_Softness"), 6);

        controller.targets.Clear();
        _w.Step();
        Assert.Equal(0, material.GetInt("_Count"));
        // With no circles the count alone drops to 0; the array still holds the previous step's
        // values.
        Near(new Vector4(1f, 0f, 0.2f, 0f), material.GetVectorArray("_Centers")[0]);
    }

    [Fact]
    public void Removing_drops_every_circle_of_a_transform_and_an_emptied_or_empty_list_says_so()
    {
        var a = Target(0f, 0f);
        var b = Target(1f, 0f);
        // A second entry on the same transform, so one removal has to take out two entries.
        var again = new ScreenHighlightMultiController.HighlightTarget { target = a.target, radius = 0.3f };
        var (controller, _) = Highlight(a, b, again);
        var (evt, count) = ToolWorld.Counter();
        controller.Set("_onEmptyTarget", evt);

        controller.Remove(a.target);
        Assert.Equal([b], controller.targets);
        // One circle is left, so the empty event must stay silent.
        Assert.Equal(0, count());

        controller.Remove(b.target);
        Assert.Equal(1, count());
        // A transform that is not listed still reports the list as empty.
        controller.Remove(b.target);
        Assert.Equal(2, count());
    }

    [Fact]
    public void A_zoom_in_opens_the_edges_back_to_the_softness_in_half_a_second_and_a_second_zoom_keeps_that_end()
    {
        var (controller, material) = Highlight(Target(0f, 0f));
        controller.ZoomIn(1f);
        Assert.Equal(1f, controller.softness);

        _w.Run(0.2f);
        var mid = controller.softness;
        Assert.InRange(mid, 0.13f, 0.99f);
        // Starts while the first zoom is still running. If the second zoom took the half-way
        // softness as its end, the value would settle at mid instead of 0.12.
        controller.ZoomIn(0.8f);
        _w.Run(0.55f);

        Assert.Equal(0.12f, controller.softness, 5);
        Assert.Equal(0.12f, material.GetFloat("_Softness"), 5);
    }
}
