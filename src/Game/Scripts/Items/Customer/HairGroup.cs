using System.Collections;
using Sprig.Tweening;

/// <summary>
/// A set of hair strands that wobble together and change style together. A shake asked for while one runs is dropped.
/// </summary>
public class HairGroup : Behaviour, ISerializationHooks
{
    [Serialized]
    private List<Transform> _hairElements = [];

    public int vibratoShake = 10;

    public float randomnessShake = 90f;

    private bool _isShaking;

    // Each strand's angle getter and setter for its shake, made when the scene loads (again if the strands
    // change), and the sequence's end: a shake in play makes no closures.
    private Transform[] _shakeStrands = [];

    private Func<Vector3>[] _strandAngle = [];

    private Action<Vector3>[] _strandTurn = [];

    private readonly Action _shakeEnded;

    // One shake body for the routine a shake starts, with the length it was asked for.
    private readonly CallThenYield _shakeBody;
    private float _shakeSeconds;

    public HairGroup()
    {
        _shakeEnded = () => _isShaking = false;
        _shakeBody = new CallThenYield(() => BeginShake(_shakeSeconds), null);
    }

    public List<Transform> HairElements => _hairElements;

    public bool IsShaking => _isShaking;

    /// <summary>Starts a shake unless one runs (a shake asked for then is dropped, as the routine's own test would).</summary>
    public void PlayShake(float duration)
    {
        if (_isShaking)
            return;
        if (_shakeBody.Busy)
        {
            StartRoutine(Shake(duration));
            return;
        }
        _shakeSeconds = duration;
        StartRoutine(_shakeBody.Rewind());
    }

    /// <summary>Every strand turns about Z alone around its resting angle for <paramref name="duration"/> seconds.</summary>
    public IEnumerator Shake(float duration)
    {
        if (_isShaking)
            yield break;
        BeginShake(duration);
        yield return null;
    }

    private void BeginShake(float duration)
    {
        _isShaking = true;
        var sequence = Tweens.Sequence();
        PrepareStrands();
        for (var i = 0; i < _shakeStrands.Length; i++)
        {
            var strand = _shakeStrands[i];
            if (strand == null)
                continue;
            sequence.Join(Tweens.Shake(_strandAngle[i], _strandTurn[i],
                duration, Vector3.One, vibratoShake, randomnessShake, fadeOut: false, harmonic: true).SetTarget(strand));
        }
        // Any end of the sequence (completion or a kill with a strand) frees the group for the next shake.
        sequence.OnKill(_shakeEnded).SetTarget(this);
    }

    void ISerializationHooks.BeforeStore()
    {
    }

    void ISerializationHooks.AfterLoad() => PrepareStrands();

    // The strands' delegates, made again only when the list no longer matches them.
    private void PrepareStrands()
    {
        if (_hairElements.SameItems(_shakeStrands))
            return;
        var count = _hairElements?.Count ?? 0;
        _shakeStrands = new Transform[count];
        _strandAngle = new Func<Vector3>[count];
        _strandTurn = new Action<Vector3>[count];
        for (var i = 0; i < count; i++)
        {
            var strand = _hairElements[i];
            _shakeStrands[i] = strand;
            if (strand == null)
                continue;
            _strandAngle[i] = () => strand.LocalEulerAngles;
            _strandTurn[i] = v => strand.LocalEulerAngles = new Vector3(0f, 0f, v.Z);
        }
    }

    public void SetHairSkinType(int skinType)
    {
        if (_hairElements == null)
            return;
        foreach (var element in _hairElements)
        {
            var skin = element != null ? element.GetComponent<SkinBase>() : null;
            if (skin != null)
                skin.SkinStatus = (SkinStatus)skinType;
        }
    }
}
