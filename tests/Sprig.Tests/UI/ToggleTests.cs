/*
 * Checks that a Toggle flips on clicks and submits, shows its state through its check mark, and
 * obeys its ToggleGroup. Make builds a box with a smaller check mark on top and links both to the
 * toggle. The tests then change state by pointer or code and read IsOn, the check mark and the
 * group.
 */
using System.Numerics;
using Sprig.UI;

namespace Sprig.Tests.UI;

public sealed class ToggleTests : IDisposable
{
    private readonly UiRig _rig = new();
    private readonly Canvas _canvas;

    public ToggleTests()
    {
        _canvas = _rig.Canvas();
    }

    public void Dispose() => _rig.Dispose();

    private Toggle Make(string name, Vector2 pos, ToggleGroup? group = null)
    {
        var box = UiRig.Box(name, _canvas.RectTransform, new Vector2(100, 100), pos);
        var check = UiRig.Box(name + "Check", box.RectTransform, new Vector2(60, 60));
        var t = box.Object.AddComponent<Toggle>();
        t.Checkmark = check;
        t.Group = group;
        return t;
    }

    [Fact]
    public void Clicks_flip_it_the_check_mark_follows_and_quiet_sets_tell_no_one()
    {
        var t = Make("t", Vector2.Zero);
        var heard = new List<bool>();
        t.OnValueChanged.AddListener(heard.Add);
        _rig.Frame();
        Assert.False(t.Checkmark!.Enabled);

        _rig.Click(new Vector2(540, 960));
        Assert.True(t.IsOn);
        Assert.True(t.Checkmark.Enabled);
        t.SetIsOnWithoutNotify(false);
        Assert.False(t.Checkmark.Enabled);
        t.OnSubmit();
        // Click on, quiet off, submit on: a reported quiet set would put a false between the two.
        Assert.Equal([true, true], heard);
    }

    [Fact]
    public void A_group_keeps_one_on_and_may_forbid_switching_it_off()
    {
        var group = _canvas.Object.AddComponent<ToggleGroup>();
        var a = Make("a", new Vector2(-200, 0), group);
        var b = Make("b", new Vector2(200, 0), group);
        a.IsOn = true;
        b.IsOn = true;
        Assert.False(a.IsOn);
        Assert.Same(b, group.ActiveToggle);

        // b is already on and the group does not yet allow switching off, so this click must
        // change nothing. The same click after AllowSwitchOff is set leaves no active toggle.
        _rig.Click(new Vector2(540 + 200, 960));
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        _rig.Click(new Vector2(540 + 200, 960));
        Assert.False(b.IsOn);
        Assert.Null(group.ActiveToggle);
    }
}
