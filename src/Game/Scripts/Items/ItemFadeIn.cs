using System.Runtime.CompilerServices;
using System.Collections;
using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;
using Sprig.Timing;
using Sprig.Tweening;

/// <summary>
/// Makes an item appear when the level starts (a pop from zero scale, with an alpha fade in
/// <see cref="TypeFade.FadeAlpha"/>), then nudges it with a small shake every few seconds until the player
/// touches it.
/// Order: wake records the item's rest scale; each enable hides the item's alpha group (fade mode), waits for
/// play to run, pops the item to its rest scale and starts the shake; a press on the item or a child stops
/// the shake for the rest of its life; disable completes the shake and cancels the waits and a pop under way,
/// so the next enable runs the whole entrance again towards the same rest scale.
/// </summary>
public class ItemFadeIn : Behaviour
{
    private const float PopSeconds = 0.3f;
    private const float GroupFadeSeconds = 0.5f;
    private const float ShakePause = 2f;
    private const float ShakeSeconds = 1.2f;
    private const float ShakeStrength = 0.06f;

    private static readonly Func<bool> Playing = static () =>
    {
        var game = GameSystem.Instance;
        return game.IsGameStarted && !game.IsGamePause;
    };

    public TypeFade typeFade = TypeFade.FadeAlpha;

    /// <summary>Seconds of the alpha fade.</summary>
    public float duration = 0.5f;

    public float strengthMultiplier = 1f;

    public GameEvent onZoomIn = new();

    public AlphaGroup alphaGroup;

    [Serialized]
    private bool _isShaking = true;

    private Tween shakeTween;

    private CancellationTokenSource cts;

    private readonly List<Hit2D> _hits = new(8);

    private Vector3 _restScale;

    private bool _started;

    private readonly Func<bool> _groupReady;
    private readonly Action _onPopped;

    // Made with the component, so its first use in the middle of a level makes nothing.
    public ItemFadeIn()
    {
        _groupReady = () => _started && Playing();
        _onPopped = () => onZoomIn?.Invoke();
    }

    public enum TypeFade
    {
        FadeAlpha = 0,
        MoveIn = 1,
    }

    /// <summary>The scale the pop ends on: the item's scale when it first woke.</summary>
    public Vector3 RestScale => _restScale;

    /// <summary>The attention shake is still wanted.</summary>
    public bool IsShaking => _isShaking;

    /// <summary>Stops the attention shake for good.</summary>
    public void Off()
    {
        shakeTween.Kill(complete: true);
        _isShaking = false;
    }

    /// <summary>Runs the alpha part of the entrance again (fade mode only).</summary>
    public void DoFadeIn()
    {
        if (typeFade == TypeFade.FadeAlpha)
            AlphaEntrance(cts?.Token ?? CancellationToken.None).Forget();
    }

    /// <summary>After the first frame, fades in the item's own alpha group (added when missing).</summary>
    public IEnumerator FadeIn()
    {
        yield return Yield.Until(() => _started);
        var group = GetComponent<AlphaGroup>() ?? AddComponent<AlphaGroup>();
        group.FadeIn(GroupFadeSeconds);
    }

    public IEnumerator MoveIn()
    {
        yield return Yield.Until(() => _started);
    }

    protected override void OnWake() => _restScale = Transform.LocalScale;

    protected override void OnEnable()
    {
        cts = new CancellationTokenSource();
        Entrance(cts.Token).Forget();
    }

    protected override void OnStart() => _started = true;

    protected override void OnUpdate()
    {
        if (!_isShaking || !Runtime.Current.Pointer.WentDown || !Playing())
            return;
        var world = PointerWorld.Position;
        _hits.Clear();
        Physics2D.RaycastAll(new Vector2(world.X, world.Y), Vector2.Zero, _hits, 0f);
        foreach (var hit in _hits)
        {
            if (hit.Transform != null && hit.Transform.IsChildOf(Transform))
            {
                Off();
                return;
            }
        }
    }

    protected override void OnDisable()
    {
        if (_isShaking)
            shakeTween.Kill(complete: true);
        cts?.Cancel();
    }

    protected override void OnDestroyed() => cts?.Cancel();

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask Entrance(CancellationToken token)
    {
        if (typeFade == TypeFade.FadeAlpha)
            AlphaEntrance(token).Forget();
        await Wait.Until(Playing, token);
        Transform.LocalScale = Vector3.Zero;
        await Transform.ScaleTo(_restScale, PopSeconds).SetEase(Ease.OutBack).OnComplete(_onPopped).AsValueTask(token);
        StartShake();
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask AlphaEntrance(CancellationToken token)
    {
        if (!alphaGroup.Alive())
            alphaGroup = GetComponent<AlphaGroup>();
        if (alphaGroup.Alive())
        {
            alphaGroup.Alpha = 0f;
        }
        else
        {
            alphaGroup = AddComponent<AlphaGroup>();
            alphaGroup.Initialized();
            // A new group only shows its alpha from its own first frame; hide the item before this one is drawn.
            alphaGroup.Alpha = 0f;
        }
        // The first check comes a frame later, after the group's own first frame on this active object.
        await Wait.Until(_groupReady, token);
        if (alphaGroup.Alive())
            alphaGroup.FadeIn(duration);
    }

    private void StartShake()
    {
        if (!_isShaking)
            return;
        var cam = Camera.Main;
        var size = cam.Alive() ? cam.OrthographicSize : 10f;
        var s = size / 10f * (strengthMultiplier * ShakeStrength);
        shakeTween.Kill();
        shakeTween = Tweens.Sequence()
            .AppendInterval(ShakePause)
            .Append(Transform.ShakePosition(ShakeSeconds, new Vector3(s, s, 0f), 5, 15f, snapping: false, fadeOut: true))
            .SetLoops(-1);
    }
}
