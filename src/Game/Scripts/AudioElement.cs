using System.Collections;
using System.Reflection;
using Sprig.Timing;

/// <summary>
/// Plays, stops or pauses named sounds from scene events. Order: each enable waits for the end of that frame
/// and then, when <see cref="_isPlayOnAwake"/> is set, plays <see cref="_fxName"/> at full volume; the
/// scene-bound calls use <see cref="_volume"/>.
/// </summary>
public class AudioElement : Behaviour
{
    [Serialized]
    private bool _isPlayOnAwake;

    [Serialized]
    private bool _isLoop;

    [Serialized]
    [SoundName]
    private string _fxName;

    [Serialized]
    private float _volume = 1f;

    [AudioAction]
    public void PlayFx([ParameterDropdownValue(nameof(GetListFxName))] string fxName) => AudioSystem.Instance.PlayFX(fxName, false, _volume);

    [AudioAction]
    public void PlayFxLoop([ParameterDropdownValue(nameof(GetListFxName))] string fxName) => AudioSystem.Instance.PlayFX(fxName, true, _volume);

    [AudioAction]
    public void StopFx([ParameterDropdownValue(nameof(GetListFxName))] string fxName) => AudioSystem.Instance.StopFX(fxName);

    [AudioAction]
    public void PauseFX([ParameterDropdownValue(nameof(GetListFxName))] string fxName) => AudioSystem.Instance.PauseFX(fxName);

    /// <summary>The common sound names, for the inspector's list of choices.</summary>
    public List<string> GetListFxName() =>
        typeof(AudioConstants).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue())
            .ToList();

    protected override void OnEnable()
    {
        base.OnEnable();
        // The flag is data, read as the element is enabled: most elements only serve scene calls and start nothing.
        if (_isPlayOnAwake)
            StartRoutine(PlayOnEnable());
    }

    private IEnumerator PlayOnEnable()
    {
        yield return Yield.EndOfFrame;
        AudioSystem.Instance.PlayFX(_fxName, _isLoop, 1f);
    }
}
