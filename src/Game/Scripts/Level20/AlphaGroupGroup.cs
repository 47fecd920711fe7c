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
        set => Each(g => g.Alpha = value);
    }

    public void FadeInAll()
    {
        if (!Warned(NoneToEnable))
            Each(g => g.FadeIn());
    }

    public void FadeInAll(float time)
    {
        if (!Warned(NoneToEnable))
            Each(g => g.FadeIn(time));
    }

    public void FadeOutAl()
    {
        if (!Warned(NoneToDisable))
            Each(g => g.FadeOut());
    }

    public void FadeOutAll(float time)
    {
        if (!Warned(NoneToDisable))
            Each(g => g.FadeOut(time));
    }

    public void FadeOutAllOnce()
    {
        if (isFadeOut || Warned(NoneToDisable))
            return;
        isFadeOut = true;
        Each(g => g.FadeOut());
    }

    private void Each(Action<AlphaGroup> act)
    {
        if (_items == null)
            return;
        foreach (var item in _items)
        {
            if (item.Alive())
                act(item);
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
