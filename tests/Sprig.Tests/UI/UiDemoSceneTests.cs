/*
 * Builds the demo scene in a test runtime and checks it through screen rectangles and simulated
 * pointer input. Load makes a rig over the folder ContentRoot finds, builds the scene in it and
 * runs two frames. Get then looks objects up by name through the static Find, so it must come
 * after Load, and renaming an object in the scene file breaks these tests.
 */
using System.Numerics;
using Sprig.UI;

namespace Sprig.Tests.UI;

/// <summary>The authors' example scene under content/: it loads, fits the three window shapes and answers the pointer.</summary>
public sealed class UiDemoSceneTests
{
    private static string ContentRoot()
    {
        // Climbs from the test assembly's folder to the first parent holding the solution file, so
        // the result does not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TolvenGame.slnx")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("No folder above the test assembly holds TolvenGame.slnx.");
    }

    private static UiRig Load(int w, int h)
    {
        var rig = new UiRig(w, h, ContentRoot());
        var rt = rig.Runtime;
        var scene = rt.Scenes.CreateEmpty("UiDemo");
        foreach (var root in rt.SceneLoader.BuildScene("scenes/UiDemo.scene.json", scene))
            rt.Lifecycle.Unstage(root);
        rig.Frame(2);
        return rig;
    }

    /// <summary>
    /// A missing object and a missing component both end in the same exception, which names the
    /// object asked for.
    /// </summary>
    private static T Get<T>(string objectName) where T : class =>
        Find.Object(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"{objectName} has no {typeof(T).Name}");

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 1600)]
    public void The_popup_and_its_rows_fit_on_screen_in_every_window_shape(int w, int h)
    {
        using var rig = Load(w, h);
        var popup = Get<RectTransform>("Popup").ScreenRect();
        Assert.True(popup.XMin >= 0 && popup.YMin >= 0 && popup.XMax <= w && popup.YMax <= h, $"popup {popup} on {w}x{h}");
        var rows = new[] { "Title", "Message", "Sound Row", "Volume Row", "Tool List", "Buttons" }
            .Select(n => Get<RectTransform>(n).ScreenRect()).ToArray();
        for (var i = 0; i < rows.Length; i++)
        {
            Assert.True(rows[i].Height > 10f, $"row {i} is {rows[i]}");
            Assert.InRange(rows[i].XMin, popup.XMin, popup.XMax);
            Assert.InRange(rows[i].YMax, popup.YMin, popup.YMax + 0.01f);
            // Rows are listed top to bottom and screen y grows downward here, so each row must
            // start at or below the previous row's bottom edge.
            if (i > 0)
                Assert.True(rows[i].YMin >= rows[i - 1].YMax, $"row {i} overlaps the one above");
        }
        var message = Get<Label>("Message");
        // Runs on one line share an origin y, so two distinct values mean the message takes
        // exactly two lines in each shape.
        Assert.Equal(2, message.Runs.Select(r => r.Origin.Y).Distinct().Count());
        Assert.NotNull(message.Font);
    }

    [Fact]
    public void The_pointer_drives_the_slider_the_list_the_toggle_and_the_buttons()
    {
        using var rig = Load(540, 960);
        var slider = Get<Slider>("Volume Slider");
        var scroll = Get<ScrollRect>("Tool List");
        var toggle = Get<Toggle>("Sound Toggle");
        Assert.Equal(0.7f, slider.Value, 3);
        Assert.True(toggle.IsOn);

        var area = Get<RectTransform>("Handle Area").ScreenRect();
        rig.Press(UiRig.CenterOf(Get<RectTransform>("Handle")));
        rig.DragTo(new Vector2(area.XMin + area.Width * 0.2f, area.Center.Y));
        rig.Release();
        Assert.Equal(0.2f, slider.Value, 2);

        var list = Get<RectTransform>("Tool List").ScreenRect();
        // Drags upward over 60% of the list's height, which scrolls towards the end. The position
        // falls from 1, its value at the top.
        rig.Press(list.Center + new Vector2(0, list.Height * 0.3f));
        rig.DragTo(list.Center - new Vector2(0, list.Height * 0.3f));
        rig.Release();
        rig.Frame(120);
        Assert.True(scroll.VerticalNormalizedPosition < 0.9f, $"list at {scroll.VerticalNormalizedPosition}");

        rig.Click(UiRig.CenterOf(Get<RectTransform>("Sound Toggle")));
        Assert.False(toggle.IsOn);
        Assert.False(Get<Image>("Check").Enabled);

        rig.Click(UiRig.CenterOf(Get<RectTransform>("Reset Button")));
        Assert.Equal(0.7f, slider.Value, 3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Taken before the click, so the object's state can be read afterwards without finding it
        // again.
        var popup = Find.Object("Popup")!;
        rig.Click(UiRig.CenterOf(Get<RectTransform>("OK Button")));
        Assert.False(popup.ActiveSelf);
    }
}
