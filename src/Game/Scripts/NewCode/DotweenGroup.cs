using Extentions;
using Sprig.Tweening;

/// <summary>A group of scene-authored tween animations that scene events play together, in list order.</summary>
public class DotweenGroup : GroupGeneric<TweenAnimation>
{
    public void Play()
    {
        if (_items == null)
            return;
        foreach (var item in _items)
        {
            if (item.Alive())
                item.Play();
        }
    }
}
