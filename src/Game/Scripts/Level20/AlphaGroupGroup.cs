using Extentions;

namespace Level20;

/// <summary>
/// Alpha groups faded together, for scene events; <see cref="FadeOutAllOnce"/> works once in the object's life, so
/// an event raised at every sample can wire it. Missing items are skipped; an empty group warns and does nothing.
/// </summary>
public class AlphaGroupGroup : GroupGeneric<AlphaGroup>
{
    public bool isFadeOut;

    private const string NoneToEnable = "No items assigned to enable.";
    private const string NoneToDisable = "No items assigned to disable.";

    public float Alpha
    {
        set => Each(Op.Set, value);
    }

    public void FadeInAll()
    {
        if (!Warned(NoneToEnable))
            Each(Op.FadeIn, null);
    }

    public void FadeInAll(float time)
    {
        if (!Warned(NoneToEnable))
            Each(Op.FadeIn, time);
    }

    public void FadeOutAl()
    {
        if (!Warned(NoneToDisable))
            Each(Op.FadeOut, null);
    }

    public void FadeOutAll(float time)
    {
        if (!Warned(NoneToDisable))
            Each(Op.FadeOut, time);
    }

    public void FadeOutAllOnce()
    {
        if (isFadeOut || Warned(NoneToDisable))
            return;
        isFadeOut = true;
        Each(Op.FadeOut, null);
    }

    private enum Op
    {
        Set,
        FadeIn,
        FadeOut,
    }

    // One walk for every operation, with no delegate or closure made per call (they come from scene events in play);
    // no time is the groups' own fade duration.
    private void Each(Op op, float? value)
    {
        if (_items == null)
            return;
        foreach (var item in _items)
        {
            if (!item.Alive())
                continue;
            switch (op)
            {
                case Op.Set:
                    item.Alpha = value.GetValueOrDefault();
                    break;
                case Op.FadeIn when value is { } time:
                    item.FadeIn(time);
                    break;
                case Op.FadeIn:
                    item.FadeIn();
                    break;
                case Op.FadeOut when value is { } time:
                    item.FadeOut(time);
                    break;
                default:
                    item.FadeOut();
                    break;
            }
        }
    }

    private bool Warned(string message)
    {
        if (_items != null && _items.Length > 0)
            return false;
        Log.Warning(message, this);
        return true;
    }
}
