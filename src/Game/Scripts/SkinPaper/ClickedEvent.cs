using Sprig.Events;
using Sprig.Physics;

/// <summary>
/// Completes a tapped skin during a click step: each skin of the step tapped once adds one to the bar, and a
/// tapped skin cannot be tapped again. Order: every frame of play it watches the pointer's press and release.
/// </summary>
public class ClickedEvent : Behaviour
{
    [Serialized]
    private GameEvent _eventClicked = new();

    private bool _isMouseDown;

    protected override void OnUpdate()
    {
        var game = GameSystem.Instance;
        if (!game.IsGameStarted || game.IsGamePause)
            return;
        var pointer = Runtime.Current.Pointer;
        if (pointer.WentDown)
            _isMouseDown = true;
        if (!pointer.WentUp || !_isMouseDown)
            return;
        _isMouseDown = false;
        var world = PointerWorld.Position;
        var hit = Physics2D.Raycast(new Vector2(world.X, world.Y), Vector2.Zero, 0f);
        if (!hit.Found)
            return;
        var quest = QuestSystem.Instance;
        if (quest.IsDone || quest.CurrentQuest != QuestType.Click)
            return;
        var skin = FindStepSkin(quest.SkinsBase, hit.Collider.Object);
        if (skin == null)
            return;
        skin.isActiveForQuest = false;
        var collider = skin.GetComponent<Collider2D>();
        if (collider != null)
            collider.Enabled = false;
        skin.OnCompileteSwipe();
        _eventClicked?.Invoke();
        quest.AddThreashold(1f);
    }

    private static SkinBase FindStepSkin(List<SkinBase> skins, SceneObject hitObject)
    {
        if (skins == null)
            return null;
        for (var i = 0; i < skins.Count; i++)
        {
            if (skins[i].Alive() && skins[i].Object == hitObject)
                return skins[i];
        }
        return null;
    }
}
