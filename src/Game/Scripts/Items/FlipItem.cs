using Sprig.Rendering;
using Sprig.Tweening;

/// <summary>
/// Mirrors an item by which side of the screen (or of a world line) it is on, so that a tool faces the
/// customer from either side. A flip shows as a sprite mirror, a turn about z, a scale by
/// <see cref="flipMultiplier"/>, or any mix of them (<see cref="mode"/>).
/// Order: wake resolves the target and renderer, records the target's rest scale and angles and, with
/// <see cref="flipOnAwake"/>, shows the side it starts on at once; every frame (only frames it moved in, with
/// <see cref="onlyWhenMoving"/>) it decides the side and shows a change, tweened while playing when
/// <see cref="animateFlip"/>; with <see cref="requireReturnToDeadZoneBeforeFlip"/> a change waits until the
/// item has been back in the dead zone since the last one.
/// </summary>
public class FlipItem : Behaviour
{
    public bool flipOnAwake = true;

    public Transform flipTarget;

    public SpriteRenderer spriteRendererTarget;

    public DetectionMode detectionMode = DetectionMode.Viewport;

    public Camera cam;

    public float centerViewportX = 0.5f;

    public float deadZoneWidth = 0.2f;

    public bool flipWhenLeft = true;

    public bool flipWhenRight;

    public Vector2 worldCenter;

    public float worldThreshold = 1f;

    public bool onlyWhenMoving;

    public float moveCheckThreshold = 0.01f;

    public bool requireReturnToDeadZoneBeforeFlip = true;

    public FlipMode mode = FlipMode.SpriteFlip;

    public float rotateFlipZ = 180f;

    public Vector3 flipMultiplier = new(-1f, 1f, 1f);

    public bool animateFlip = true;

    public float flipDuration = 0.15f;

    public Ease flipEase = Ease.OutBack;

    private bool lastFlipState;

    private bool hasReturnedToDeadZone = true;

    private Vector3 lastPosition;

    private Transform _flipTarget;

    private SpriteRenderer _spriteRenderer;

    private Vector3 initialLocalScale;

    private Vector3 initialLocalEuler;

    private Tween _turn;

    private Tween _scale;

    private Vector3 _scaleEnd;

    public enum DetectionMode
    {
        Viewport = 0,
        WorldX = 1,
    }

    [Flags]
    public enum FlipMode
    {
        SpriteFlip = 2,
        RotateZ = 4,
        ScaleMultiply = 8,
    }

    /// <summary>The state shown now.</summary>
    public bool IsFlipped => lastFlipState;

    /// <summary>Decides the side now and shows it, unless a required return to the dead zone has not happened.</summary>
    public void ForceUpdateFlip(bool animated)
    {
        var wanted = Decide(out var inDeadZone);
        if (requireReturnToDeadZoneBeforeFlip && !inDeadZone && !hasReturnedToDeadZone)
            return;
        SetFlip(wanted, animated);
        lastFlipState = wanted;
        if (requireReturnToDeadZoneBeforeFlip)
            hasReturnedToDeadZone = inDeadZone;
    }

    /// <summary>Shows a state at once without recording it.</summary>
    public void ApplyFlipImmediate(bool flipped) => SetFlip(flipped, false);

    public void SetFlip(bool flipped, bool animate)
    {
        var rotate = (mode & FlipMode.RotateZ) != 0;
        if ((mode & FlipMode.SpriteFlip) != 0)
        {
            if (_spriteRenderer.Alive())
                _spriteRenderer.FlipX = flipped;
            else
                rotate = true;
        }
        if (rotate)
            Turn(flipped, animate);
        if ((mode & FlipMode.ScaleMultiply) != 0)
            Scale(flipped, animate);
    }

    protected override void OnWake()
    {
        _flipTarget = flipTarget.Alive() ? flipTarget : Transform;
        _spriteRenderer = spriteRendererTarget.Alive() ? spriteRendererTarget : GetComponentInChildren<SpriteRenderer>();
        initialLocalScale = _flipTarget.LocalScale;
        initialLocalEuler = _flipTarget.LocalEulerAngles;
        if (!cam.Alive())
            cam = Camera.Main;
        lastPosition = Transform.Position;
        if (!flipOnAwake)
            return;
        var wanted = Decide(out var inDeadZone);
        hasReturnedToDeadZone = inDeadZone;
        SetFlip(wanted, false);
        lastFlipState = wanted;
    }

    protected override void OnUpdate()
    {
        var position = Transform.Position;
        var moving = !onlyWhenMoving || Vector3.Distance(lastPosition, position) > moveCheckThreshold;
        if (moving)
        {
            var wanted = Decide(out var inDeadZone);
            if (requireReturnToDeadZoneBeforeFlip)
            {
                if (inDeadZone)
                    hasReturnedToDeadZone = true;
                if (wanted != lastFlipState && hasReturnedToDeadZone)
                {
                    SetFlip(wanted, animateFlip);
                    lastFlipState = wanted;
                    hasReturnedToDeadZone = false;
                }
            }
            else if (wanted != lastFlipState)
            {
                SetFlip(wanted, animateFlip);
                lastFlipState = wanted;
            }
        }
        lastPosition = position;
    }

    protected override void OnDestroyed()
    {
        _turn.Kill();
        _scale.Kill();
    }

    /// <summary>The state wanted where the item stands; <paramref name="inDeadZone"/> is true when no change is proposed.</summary>
    private bool Decide(out bool inDeadZone)
    {
        inDeadZone = true;
        var wanted = lastFlipState;
        var position = Transform.Position;
        if (detectionMode == DetectionMode.WorldX)
        {
            var d = position.X - worldCenter.X;
            if (d > worldThreshold && !lastFlipState)
                wanted = true;
            else if (d < -worldThreshold && lastFlipState)
                wanted = false;
        }
        else if (cam.Alive())
        {
            var v = cam.WorldToViewportPoint(position);
            if (v.Z >= 0f)
            {
                var left = Math.Clamp(centerViewportX - deadZoneWidth / 2f, 0f, 1f);
                var right = Math.Clamp(centerViewportX + deadZoneWidth / 2f, 0f, 1f);
                if (v.X <= left && lastFlipState != flipWhenLeft)
                    wanted = flipWhenLeft;
                else if (v.X >= right && lastFlipState != flipWhenRight)
                    wanted = flipWhenRight;
            }
        }
        inDeadZone = wanted == lastFlipState;
        return wanted;
    }

    private void Turn(bool flipped, bool animate)
    {
        var angles = new Vector3(initialLocalEuler.X, initialLocalEuler.Y, flipped ? rotateFlipZ : initialLocalEuler.Z);
        _turn.Kill();
        if (animate && flipDuration > 0f)
            _turn = _flipTarget.LocalRotateTo(angles, flipDuration, RotateMode.Shortest).SetEase(flipEase);
        else
            _flipTarget.LocalEulerAngles = angles;
    }

    private void Scale(bool flipped, bool animate)
    {
        // Magnitudes come from the target itself, so a separate flip target keeps its own size; a flip under way
        // counts as done, or a mirror caught near zero would shrink the item for good.
        var s = _scale.IsActive ? _scaleEnd : _flipTarget.LocalScale;
        var magnitude = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        var result = flipped ? magnitude * flipMultiplier : magnitude;
        _scale.Kill();
        _scaleEnd = result;
        if (animate && flipDuration > 0f)
            _scale = _flipTarget.ScaleTo(result, flipDuration).SetEase(flipEase);
        else
            _flipTarget.LocalScale = result;
    }
}
