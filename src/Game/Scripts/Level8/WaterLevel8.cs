using Sprig.Animation;
using Sprig.Physics;
using Varnel;

/// <summary>
/// The stream of a <see cref="FaucetItem"/>: while its trigger touches a surface of the current step and the step
/// is its faucet's, it adds <see cref="_multiplier"/> × frame time to the bar each frame, setting its fade groups
/// from the bar's ratio before the add (<see cref="FadeType.FadeOut"/> groups to one minus it, the others to it).
/// It keeps the surfaces it touches and stops only when the last has left, so another collider leaving the stream
/// does not stop it while the foot is still under it.
/// Order: wake takes the faucet and the animator when unset and keeps the faucet's own collider out of the
/// stream; enable runs the animator; a trigger entering a surface of the step starts the rise; each exit drops
/// that surface; each frame fills while rising and play runs (a popup that pauses the game stops it, as it stops
/// every tool, also while the faucet waits in a hand the pause held back); disable stops the animator and forgets
/// every contact.
/// </summary>
public class WaterLevel8 : Behaviour
{
    [Serialized]
    protected ItemController _item;

    [Serialized]
    protected Animator _anim;

    [Serialized]
    protected float _multiplier = 1f;

    [Serialized]
    protected SerializableDictionary<FadeType, ListWrapper<AlphaGroup>> _masksFade = new();

    [Serialized]
    protected bool _isRising;

    // The step's surfaces under the stream now; small, so a list is the set.
    private readonly List<Collider2D> _touching = new(8);

    public bool IsRising => _isRising;

    protected override void OnWake()
    {
        if (_anim == null)
            _anim = GetComponent<Animator>();
        if (_item == null)
            _item = GetComponentInParent<ItemController>();
        if (_item == null)
        {
            Log.Warning($"WaterLevel8 on '{Object.Name}': no faucet is set or above it; the stream fills nothing.", this);
            return;
        }
        var own = GetComponent<Collider2D>();
        var faucet = _item.GetComponent<Collider2D>();
        if (own != null && faucet != null)
            Physics2D.IgnoreCollision(own, faucet);
    }

    protected override void OnEnable()
    {
        if (_anim != null)
            _anim.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (_anim != null)
            _anim.Enabled = false;
        _touching.Clear();
        _isRising = false;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other == null || !IsFaucetStep())
            return;
        var skin = other.GetComponent<SkinBase>();
        var skins = QuestSystem.Instance.SkinsBase;
        if (skin == null || skins == null || !skins.Contains(skin))
            return;
        if (!_touching.Contains(other))
            _touching.Add(other);
        _isRising = true;
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        _touching.Remove(other);
        if (_touching.Count == 0)
            _isRising = false;
    }

    protected override void OnUpdate()
    {
        if (!_isRising || !IsPlayOn() || !IsFaucetStep())
            return;
        var quest = QuestSystem.Instance;
        var ratio = quest.Threshold > 0f ? quest.FillBarValue / quest.Threshold : 0f;
        if (_masksFade != null)
        {
            foreach (var entry in _masksFade)
                entry.Value.SetAlpha(entry.Key == FadeType.FadeOut ? 1f - ratio : ratio);
        }
        quest.AddThreashold(_multiplier * Time.Delta);
    }

    private static bool IsPlayOn() => Find.First<GameSystem>() is { IsGameStarted: true, IsGamePause: false };

    /// <summary>The quest gate on the faucet: the step is not done, the faucet is its tool and its kind is the faucet's.</summary>
    private bool IsFaucetStep()
    {
        if (!_item.Alive())
            return false;
        var quest = Find.First<QuestSystem>();
        return quest != null && !quest.IsDone && quest.ItemTarget == _item && Array.IndexOf(_item.QuestTypes, quest.CurrentQuest) >= 0;
    }
}
