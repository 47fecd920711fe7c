// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>Trash dragged off the customer's body.</summary>
public sealed class TrashTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The body spans x from -1.5 to 1.5 and y from -0.5 to 2.5, which decides whether a drop
    /// counts as on or off it. The step needs 2, so one piece of trash leaves it unfinished and its
    /// fill value readable.
    /// </summary>
    private (ItemTrash trash, Character customer) TrashOnBody()
    {
        var body = new SceneObject("body") { Layer = 9 };
        body.Transform.Position = new Vector3(0f, 1f, 0f);
        body.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 3f);
        var trash = ToolWorld.Tool<ItemTrash>("leaf", 0f, 1f, 0.5f);
        var hintObject = new SceneObject("leaf hint", trash.Transform);
        hintObject.AddComponent<Hint>().Set("_isFreeHint", true);
        var customerObject = new SceneObject("customer");
        // Kept inactive until the list is set, so the customer wakes already knowing its trash.
        customerObject.SetActive(false);
        var customer = customerObject.AddComponent<Character>().Set("_itemTrashList", new List<ItemTrash> { trash });
        customerObject.SetActive(true);
        _w.Show(trash);
        _w.Steps(ToolWorld.Step(QuestType.Clean_Trash, null, 2f));
        return (trash, customer);
    }

    [Fact]
    public void Trash_released_still_on_the_body_stays_where_it_was_dropped_with_no_lift()
    {
        var (trash, _) = TrashOnBody();
        _w.Press(0f, 1f);
        // Inside the body, whose right edge is at 1.5 and top edge at 2.5.
        _w.Drag(1f, 1.5f);
        ToolWorld.Near(new Vector3(1f, 1.5f, 0f), trash.Transform.Position);
        _w.Release();
        ToolWorld.Near(new Vector3(1f, 1.5f, 0f), trash.Transform.Position);
        Assert.False(trash.IsBlock);
        Assert.Equal(1f, trash.GetComponent<SpriteRenderer>().Color.A);
    }

    [Fact]
    public void Trash_dragged_off_the_body_fades_the_customer_counts_it_once_and_it_is_gone()
    {
        var (trash, customer) = TrashOnBody();
        var hint = trash.GetComponentInChildren<Hint>();
        _w.Press(0f, 1f);
        // Well below the body's lower edge at -0.5.
        _w.Drag(0f, -2f);
        _w.Release();
        Assert.True(trash.IsBlock);
        Assert.False(hint.Object.ActiveSelf);
        // A second press and release on the trash while it fades must not count it twice.
        _w.Press(0f, -2f);
        _w.Release();
        // Long enough for the fade to end, but short of the destruction, so the renderer can still
        // be read.
        _w.Run(0.55f);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        Assert.Empty(customer.Get<List<ItemTrash>>("_itemTrashList"));
        Assert.Equal(0f, trash.GetComponent<SpriteRenderer>().Color.A);
        _w.Run(0.6f);
        Assert.True(trash.Object.IsDestroyed);
        Assert.Equal(1f, _w.Quests.FillBarValue);
    }
}
