using Sprig.Events;
using Sprig.Physics;

/// <summary>
/// A roller dropped on a skin: the nearest skin under it (lowest z) turns into the roller state and the step gains
/// one. Dragging feeds nothing. It acts only as the step's tool, so a roller dropped out of turn neither credits
/// another step nor spends a skin its own step still needs. Order: the first frame takes its collider; pressing
/// hides the step's tutorial hand; releasing tests the drop and either deactivates the roller (step done) or
/// sends it home.
/// </summary>
public class RollerItem : ItemController
{
    [Serialized]
    private int _layerTarget = Physics2D.AllLayers;

    public GameEvent onApply = new();

    [Serialized]
    private Collider2D _collider;

    private readonly List<Hit2D> _hits = new(8);

    protected override void OnStart()
    {
        base.OnStart();
        _collider = GetComponent<Collider2D>();
    }

    public override void OnMouseUpItem()
    {
        if (IsItemQuest() && TryApply())
        {
            if (QuestEngine.IsDone)
            {
                Object.SetActive(false);
                return;
            }
        }
        base.OnMouseUpItem();
    }

    public override void OnTutorialClicked()
    {
        var hand = CurrentTutorial()?.Hand;
        if (hand.Alive())
            hand.Object.SetActive(false);
    }

    public override void OnItemThreshold()
    {
    }

    private bool TryApply()
    {
        var p = Transform.Position;
        var size = _collider != null ? _collider.Bounds.Size : Vector3.Zero;
        // Hits of a zero-length cast come nearest the camera first (smallest z), which is the skin on top.
        Physics2D.BoxCastAll(new Vector2(p.X, p.Y), new Vector2(size.X, size.Y), 0f, Vector2.Zero, _hits, 0f, _layerTarget);
        var hit = _hits.Count > 0 ? _hits[0].Collider : null;
        _hits.Clear();
        var skin = hit != null ? hit.GetComponent<SkinBase>() : null;
        if (skin == null || skin.SkinStatus == SkinStatus.Roller)
            return false;
        skin.SkinStatus = SkinStatus.Roller;
        hit.Enabled = false;
        QuestSystem.Instance.AddThreashold(1f);
        AudioSystem.Instance.SoundPick();
        onApply?.Invoke();
        return true;
    }
}
