using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;
using Sprig.Tweening;

/// <summary>
/// The roe in the opened fish: each tap on it pushes the next egg out (+1 on a Push_Eggs step), at most one every
/// 0.3 s; a pushed egg's box collider comes on, so the spoon can scoop it. <see cref="PushAll"/> pushes the rest
/// at once and completes the step. Order: the fish switches the group off on its first frame and the scene on;
/// a tap counts only while play runs (started, not paused) and when the finger lets go over the roe itself;
/// pushing the last egg switches the group off.
/// </summary>
public class EggGroup : Behaviour
{
    private const float PushDistance = 2.5f;
    private const float PushSeconds = 0.2f;
    private const float PushLock = 0.3f;
    private const float PushAllStagger = 0.1f;

    [Serialized]
    public List<SceneObject> eggs = [];

    [Serialized]
    public GameEvent eventPush = new();

    private bool _isPushing;

    private readonly List<Collider2D> _underPointer = new(8);

    // Made with the group: the push lock's end, and each push's end carrying its egg.
    private readonly Action _unlock;
    private readonly ReusedCalls<SceneObject> _pushEnds;

    public EggGroup()
    {
        _unlock = () => _isPushing = false;
        _pushEnds = new ReusedCalls<SceneObject>(Pushed, 2);
    }

    public bool IsPushing => _isPushing;

    protected override void OnPointerUp()
    {
        // Play must run, and the finger must let go over the roe it pressed: a press dragged away is no tap.
        var game = GameSystem.Instance;
        if (!game.IsGameStarted || game.IsGamePause || !IsPointerOverSelf())
            return;
        if (Enabled && eggs.Count > 0)
            Push();
    }

    public void Push()
    {
        if (_isPushing || eggs == null || eggs.Count == 0)
            return;
        _isPushing = true;
        var egg = eggs[0];
        eggs.RemoveAt(0);
        if (eggs.Count == 0)
            Enabled = false;
        Tweens.Delay(PushLock, _unlock).SetTarget(this);
        if (!egg.Alive())
            return;
        egg.Transform.LocalMoveXTo(egg.Transform.LocalPosition.X + PushDistance, PushSeconds).SetEase(Ease.InSine).SetTarget(this)
            .OnComplete(_pushEnds.Take(egg));
    }

    public void PushAll()
    {
        Enabled = false;
        var pushed = eggs.ToList();
        var all = Tweens.Sequence().SetTarget(this);
        for (var i = 0; i < pushed.Count; i++)
        {
            if (pushed[i].Alive())
                all.Insert(PushAllStagger * i, pushed[i].Transform.LocalMoveXTo(pushed[i].Transform.LocalPosition.X + PushDistance, PushSeconds).SetEase(Ease.InSine));
        }
        all.OnComplete(() =>
        {
            foreach (var egg in pushed)
                EnableCollider(egg);
            eggs.Clear();
            var quest = QuestSystem.Instance;
            if (!quest.IsDone && quest.CurrentQuest == QuestType.Push_Eggs)
                quest.CompleteQuest(QuestType.Push_Eggs);
        });
    }

    protected override void OnDestroyed() => Tweens.Kill(this);

    private void Pushed(SceneObject egg)
    {
        EnableCollider(egg);
        eventPush?.Invoke();
        var quest = QuestSystem.Instance;
        if (!quest.IsDone && quest.CurrentQuest == QuestType.Push_Eggs)
            quest.AddThreashold(1f);
    }

    private static void EnableCollider(SceneObject egg)
    {
        if (egg.Alive() && egg.GetComponent<BoxCollider2D>() is { } box)
            box.Enabled = true;
    }

    private bool IsPointerOverSelf()
    {
        var cam = Camera.Main;
        if (!cam.Alive())
            return false;
        var world = cam.ScreenToWorld(Runtime.Current.Pointer.Position);
        Physics2D.OverlapPointAll(new Vector2(world.X, world.Y), _underPointer);
        var over = false;
        for (var i = 0; i < _underPointer.Count && !over; i++)
            over = _underPointer[i].Alive() && _underPointer[i].Object == Object;
        _underPointer.Clear();
        return over;
    }
}
