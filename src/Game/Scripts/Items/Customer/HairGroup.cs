using System.Collections;
using Sprig.Tweening;

/// <summary>
/// A set of hair strands that wobble together and change style together. A shake asked for while one runs is dropped.
/// </summary>
public class HairGroup : Behaviour
{
    [Serialized]
    private List<Transform> _hairElements = [];

    public int vibratoShake = 10;

    public float randomnessShake = 90f;

    private bool _isShaking;

    public List<Transform> HairElements => _hairElements;

    public bool IsShaking => _isShaking;

    public void PlayShake(float duration) => StartRoutine(Shake(duration));

    /// <summary>Every strand turns about Z alone around its resting angle for <paramref name="duration"/> seconds.</summary>
    public IEnumerator Shake(float duration)
    {
        if (_isShaking)
            yield break;
        _isShaking = true;
        var sequence = Tweens.Sequence();
        if (_hairElements != null)
        {
            foreach (var element in _hairElements)
            {
                if (element == null)
                    continue;
                var strand = element;
                sequence.Join(Tweens.Shake(() => strand.LocalEulerAngles, v => strand.LocalEulerAngles = new Vector3(0f, 0f, v.Z),
                    duration, Vector3.One, vibratoShake, randomnessShake, fadeOut: false, harmonic: true).SetTarget(strand));
            }
        }
        // Any end of the sequence (completion or a kill with a strand) frees the group for the next shake.
        sequence.OnKill(() => _isShaking = false).SetTarget(this);
        yield return null;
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
