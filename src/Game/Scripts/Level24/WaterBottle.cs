using Sprig.Events;
using Sprig.Tweening;

namespace Level24;

/// <summary>
/// A bottle of water that pours on its own step: once its cap is off (a tap, as any lidded tool), the first drag
/// frame or release with its tip over a surface armed for the step takes the pour pose: it leaves the finger and,
/// together, grows or shrinks to the marker's scale (0.5 s), glides onto the marker (<see cref="_target"/>, 0.7 s)
/// and tips over (0.8 s). Then the stream (<see cref="_water"/>) shows, <see cref="_onPour"/> is raised, and a second
/// later the step the pose was made in completes, if it is still the current one. The bottle stays blocked.
/// Order: as <see cref="OpenableItem"/>; <see cref="OnItemThreshold"/> and <see cref="OnMouseUpItem"/> test for
/// the surface (<see cref="DoFollowTarget"/>); a release that misses is the lidded tool's (home, or the cap's tap).
/// </summary>
public class WaterBottle : OpenableItem
{
    private const float CompleteDelay = 1f;

    [Serialized]
    protected SceneObject _water;

    [Serialized]
    protected Transform _target;

    [Serialized]
    protected GameEvent _onPour = new();

    // The pose's end and the completion after it, made with the bottle; it pours once, so one step and kind.
    private readonly Action _onPosed;
    private readonly Action _onPourDone;
    private int _pourStep;
    private QuestType _pourKind;

    public WaterBottle()
    {
        _onPosed = () => Poured(_pourStep, _pourKind);
        _onPourDone = () => CompletePouredStep(_pourStep, _pourKind);
    }

    public override void OnMouseUpItem()
    {
        if (!DoFollowTarget())
            base.OnMouseUpItem();
    }

    public override void OnItemThreshold() => DoFollowTarget();

    /// <summary>Starts the pour when the open bottle is the step's tool and its tip is over an armed surface.</summary>
    public bool DoFollowTarget()
    {
        if (!_isOpened || !IsQuestTool() || !IsTipOverArmedSkin())
            return false;
        Pour();
        return true;
    }

    /// <summary>The pour pose, once: the bottle is blocked from here on.</summary>
    public void Pour()
    {
        if (_isBlocked)
            return;
        _isPickUpItem = false;
        _isBlocked = true;
        // The step the pour belongs to: its completion must not land on a step the scene has moved on to.
        var quest = QuestEngine;
        var step = quest != null ? quest.CurrentQuestIndex : -1;
        var kind = quest != null ? quest.CurrentQuest : default;
        if (_target == null)
        {
            Log.Warning($"WaterBottle on '{Object.Name}': no pose marker (_target) is set; it pours where it is.", this);
            Poured(step, kind);
            return;
        }
        _pourStep = step;
        _pourKind = kind;
        PourPose.To(Transform, _target, _onPosed);
    }

    /// <summary>Glides back home (scale, place and angle together); a bottle that has poured stays blocked.</summary>
    public void MoveToOriginal() => PourPose.Home(Transform, _zoomScale, _originPosition, _originRotate);

    private void Poured(int step, QuestType kind)
    {
        if (_water.Alive())
            _water.SetActive(true);
        _onPour?.Invoke();
        _pourStep = step;
        _pourKind = kind;
        Tweens.Delay(CompleteDelay, _onPourDone, unscaled: true).SetTarget(this);
    }

    private static void CompletePouredStep(int step, QuestType kind)
    {
        var quest = QuestEngine;
        if (quest != null && quest.CurrentQuestIndex == step && quest.CurrentQuest == kind)
            quest.CompleteQuest(kind);
    }
}
