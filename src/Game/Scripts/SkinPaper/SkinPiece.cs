using Varnel;

/// <summary>
/// A small patch of hard skin that wears away under a rubbing tool: it takes <see cref="_threshold"/> of work (the
/// summed frame times of the samples over it), shows the wear through its fade groups as it goes, and counts as
/// one unit of its step once worn. Order: the first frame sets the work still needed; each
/// <see cref="AddThreshold"/> takes work off and sets the fades; the call that wears it through answers true, once.
/// </summary>
public class SkinPiece : Behaviour
{
    [Serialized]
    protected float _threshold = 0.1f;

    [Serialized]
    protected SerializableDictionary<FadeType, ListWrapper<AlphaGroup>> _fades = new();

    [Serialized]
    protected bool _isDone;

    protected float _currentThreshold;

    private bool _isStarted;

    public bool IsDone => _isDone;

    protected override void OnStart() => Begin();

    /// <summary>Takes <paramref name="value"/> of work off the patch; true exactly once, when it wears through.</summary>
    public bool AddThreshold(float value)
    {
        if (_isDone)
            return false;
        // A tool can reach a patch in the frame it appears, before its own first frame.
        Begin();
        _currentThreshold -= value;
        var left = _threshold > 0f ? _currentThreshold / _threshold : 0f;
        if (_fades != null)
        {
            foreach (var entry in _fades)
            {
                if (entry.Key == FadeType.FadeOut)
                    entry.Value.SetAlpha(left);
                else if (entry.Key == FadeType.FadeIn)
                    entry.Value.SetAlpha(1f - left);
            }
        }
        if (_currentThreshold > 0f)
            return false;
        _currentThreshold = 0f;
        _isDone = true;
        return true;
    }

    private void Begin()
    {
        if (_isStarted)
            return;
        _isStarted = true;
        _currentThreshold = _threshold;
    }
}
