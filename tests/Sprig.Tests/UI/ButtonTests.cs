/*
 * Drives Button through simulated pointer input and checks clicks, the pressed state, the visual
 * transitions and which presses get through to the world behind. Each test gets a fresh UiRig and
 * Canvas from the constructor, puts a button at the centre of the screen and sends Press, DragTo,
 * Release or Click in screen pixels. The outcome is read from counters that listeners raise, or
 * from the state of the button and its image. Disposing the rig ends each test.
 */
using System.Numerics;
using Sprig.Physics;
using Sprig.Rendering;
using Sprig.UI;

namespace Sprig.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly UiRig _rig = new();
    private readonly Canvas _canvas;
    /// <summary>
    /// The centre of a 1080 x 1920 screen, where a box made without a position sits.
    /// </summary>
    private static readonly Vector2 Middle = new(540, 960);

    public ButtonTests()
    {
        _canvas = _rig.Canvas();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Button goes on the same object as the Image that the box brings, which is why the transition
    /// test can fetch that image from the button.
    /// </summary>
    private static Button MakeButton(Transform parent, Vector2 size, Vector2? pos = null)
    {
        var image = UiRig.Box("button", parent, size, pos);
        return image.Object.AddComponent<Button>();
    }

    [Fact]
    public void A_press_and_release_over_the_button_clicks_even_after_a_small_wobble()
    {
        var button = MakeButton(_canvas.RectTransform, new Vector2(300, 120));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _rig.Press(Middle);
        Assert.True(button.IsPressed);
        // The button reaches 150 to each side and 60 up and down, so this move stays inside it.
        _rig.DragTo(Middle + new Vector2(40, 5));
        _rig.Release();
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_release_away_from_the_button_does_not_click(bool backOver)
    {
        var button = MakeButton(_canvas.RectTransform, new Vector2(300, 120));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _rig.Press(Middle);
        // 400 pixels is far past the half height of 60, so the pointer has clearly left the
        // button. Releasing there gives no click.
        _rig.DragTo(Middle + new Vector2(0, 400));
        if (backOver)
            _rig.DragTo(Middle);
        _rig.Release();
        // No drag handler behind it, so coming back over the button still counts.
        Assert.Equal(backOver ? 1 : 0, clicks);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_inside_a_scroll_view_scrolls_and_cancels_the_click()
    {
        var view = UiRig.Rect("view", _canvas.RectTransform, new Vector2(600, 600));
        view.Object.AddComponent<Image>();
        view.Object.AddComponent<RectMask>();
        var content = UiRig.Rect("content", view, new Vector2(600, 2000), anchorMin: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        var scroll = view.Object.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        var button = MakeButton(content, new Vector2(400, 150), new Vector2(0, -300));
        // Both anchors go to the top centre of the content, so the button's centre lies 300 below
        // the content's top. The view is 600 high, which puts the button in its middle.
        button.RectTransform.AnchorMin = button.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // A frame has to run first so that the layout is in force when the button's centre is
        // read.
        _rig.Frame();

        var start = UiRig.CenterOf(button.RectTransform);
        _rig.Press(start);
        Assert.True(button.IsPressed);
        // Screen y grows downwards, so this drags upwards and moves the content up. The scroll
        // view takes the drag over, and the button gives up its press before the release.
        _rig.DragTo(start - new Vector2(0, 200));
        Assert.False(button.IsPressed);
        _rig.Release();

        Assert.Equal(0, clicks);
        Assert.True(content.AnchoredPosition.Y > 150f, $"content at {content.AnchoredPosition}");

        // A plain tap on the same button still clicks.
        scroll.StopMovement();
        _rig.Click(UiRig.CenterOf(button.RectTransform));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Listeners_can_be_removed_one_by_one_or_all_and_a_disabled_button_does_not_click()
    {
        var button = MakeButton(_canvas.RectTransform, new Vector2(300, 120));
        int a = 0, b = 0;
        // A named function, so that the delegate passed to RemoveListener equals the one that was
        // added. The lambda for b has no such handle and goes with RemoveAllListeners.
        void A() => a++;
        button.OnClick.AddListener(A);
        button.OnClick.AddListener(() => b++);
        _rig.Click(Middle);
        button.OnClick.RemoveListener(A);
        _rig.Click(Middle);
        // A heard the first click and b heard both.
        Assert.Equal((1, 2), (a, b));

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(A);
        // The two ways to disable are tried one at a time: first the button's own flag, then a
        // CanvasGroup above it with the button's flag back on. Either click getting through would
        // raise a to 2.
        button.Interactable = false;
        _rig.Click(Middle);
        _canvas.Object.AddComponent<CanvasGroup>().Interactable = false;
        button.Interactable = true;
        _rig.Click(Middle);
        Assert.Equal((1, 2), (a, b));
    }

    [Fact]
    public void The_colour_transition_tints_while_pressed_and_the_scale_transition_squashes()
    {
        var button = MakeButton(_canvas.RectTransform, new Vector2(300, 120));
        var image = button.GetComponent<Image>()!;
        // Without a fade the tint is complete as soon as the press is handled, so no frames have
        // to pass before the colour is compared.
        button.FadeDuration = 0f;
        _rig.Press(Middle);
        Assert.Equal(button.PressedColor, image.EffectiveColor);
        _rig.Release();
        Assert.Equal(Color.White, image.EffectiveColor);

        button.Transition = SelectionTransition.Scale;
        _rig.Press(Middle);
        Assert.Equal(button.PressedScale, button.Transform.LocalScale.X, 3);
        _rig.Release();
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    private sealed class PressProbe : Behaviour
    {
        public int Downs;

        protected override void OnPointerDown() => Downs++;
    }

    [Fact]
    public void Presses_the_interface_takes_never_reach_world_colliders()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // A size of 9.6 shows 19.2 world units in height and 10.8 in width, so the 20 x 20
        // collider lies behind every point of the screen, the button included.
        cam.OrthographicSize = 9.6f;
        var world = new SceneObject("world");
        world.AddComponent<BoxCollider2D>().Size = new Vector2(20, 20);
        var probe = world.AddComponent<PressProbe>();
        var button = MakeButton(_canvas.RectTransform, new Vector2(300, 120));
        _rig.Frame();

        _rig.Click(Middle);
        Assert.Equal(0, probe.Downs);
        // With the button hidden, the same click finds no interface in its way and reaches the
        // collider, which proves that the zero above was the button's doing.
        button.Object.SetActive(false);
        _rig.Click(Middle);
        Assert.Equal(1, probe.Downs);
        Assert.False(UiInput.IsPointerOverUi);
    }
}
