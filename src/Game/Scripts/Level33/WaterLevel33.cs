using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;
using Varnel.Odin;

namespace Level33;

/// <summary>
/// The shower's stream in the cat bath: a two-picture flip-book while it runs, and, while it touches the cat
/// (<see cref="colliderImpact"/>'s object) on its tool's step, one physics step of time into the bar per step of
/// contact, the fur's looks following the bar. <see cref="onEnterEvent"/> fires when the stream first touches the
/// cat and <see cref="onExitEvent"/> when it touches the cat no more: the colliders of the cat in contact are
/// counted, so one of several leaving while another still touches ends nothing.
/// Order: every frame the flip-book turns; trigger begin and end keep the contacts and raise the events; every
/// physics step of contact (trigger stay) credits the bar while play runs unpaused.
/// </summary>
public class WaterLevel33 : Behaviour
{
    /// <summary>The tool the stream belongs to: its quest-tool test gates the filling.</summary>
    public ItemController itemController;

    /// <summary>Frames each picture of the flip-book shows.</summary>
    public byte frameCountAnimation = 5;

    public SpriteRenderer spriteRenderer;

    public Sprite[] animationFrames = [];

    /// <summary>What the water must touch (the cat); any collider of its object counts.</summary>
    public Collider2D colliderImpact;

    /// <summary>Looks set from the bar after each add: <c>FadeIn</c> to the ratio, <c>FadeOut</c> to one minus it.</summary>
    public OdinDictionary<FadeType, List<AlphaGroup>> layersFade = new();

    public GameEvent onEnterEvent = new();

    public GameEvent onExitEvent = new();

    public byte currentFrame;

    // Sized with the bath: an empty set makes its tables at the first touch, in the middle of play.
    private readonly HashSet<Collider2D> _touching = new(4);

    public bool IsTouching => _touching.Count > 0;

    protected override void OnUpdate()
    {
        currentFrame++;
        if (currentFrame < frameCountAnimation)
            return;
        currentFrame = 0;
        if (spriteRenderer == null || animationFrames == null || animationFrames.Length < 2)
            return;
        spriteRenderer.Sprite = spriteRenderer.Sprite == animationFrames[0] ? animationFrames[1] : animationFrames[0];
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!IsImpact(other) || !_touching.Add(other) || _touching.Count > 1)
            return;
        onEnterEvent?.Invoke();
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (other == null || !_touching.Remove(other) || _touching.Count > 0)
            return;
        onExitEvent?.Invoke();
    }

    protected override void OnTriggerStay(Collider2D other)
    {
        if (!IsImpact(other) || itemController == null || !itemController.IsItemQuest())
            return;
        // A pause stops the tools: a popup over running time must not see the bath go on.
        var game = GameSystem.Instance;
        if (!game.IsGameStarted || game.IsGamePause)
            return;
        var quest = QuestSystem.Instance;
        var completed = quest.AddThreashold(Time.FixedDelta);
        var ratio = completed || quest.Threshold <= 0f ? 1f : Math.Clamp(quest.FillBarValue / quest.Threshold, 0f, 1f);
        SetLooks(ratio);
    }

    // A stream switched off (its tool let go) touches nothing any more; the next touch is a new entry.
    protected override void OnDisable()
    {
        if (_touching.Count == 0)
            return;
        _touching.Clear();
        onExitEvent?.Invoke();
    }

    private bool IsImpact(Collider2D other) =>
        other != null && colliderImpact != null && other.Alive() && other.Object == colliderImpact.Object;

    private void SetLooks(float ratio)
    {
        if (layersFade == null)
            return;
        foreach (var entry in layersFade)
        {
            if (entry.Value == null)
                continue;
            var alpha = entry.Key == FadeType.FadeOut ? 1f - ratio : ratio;
            foreach (var group in entry.Value)
            {
                if (group != null)
                    group.SetAlpha(alpha);
            }
        }
    }
}
