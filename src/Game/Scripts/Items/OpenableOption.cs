using Sprig.Events;
using Sprig.Rendering;
using Sprig.Tweening;

/// <summary>
/// A lid description any tool can hold and open with <see cref="DoOpen"/>: it opens once, moving the lid to
/// <see cref="to"/> in 0.5 s; it changes no sprite and does not block its tool.
/// </summary>
public class OpenableOption
{
    private const float LidSeconds = 0.5f;

    public Sprite spriteOpened;

    public Transform lid;

    public Transform to;

    public bool opened;

    public GameEvent onOpened = new();

    // The lid's end, made with the option; it opens once, so one action at most waits for it.
    private readonly Action _onLidGone;
    private Action _pending;

    public OpenableOption()
    {
        _onLidGone = LidGone;
    }

    /// <summary>Marks the lid opened at once; when it has gone, <paramref name="action"/> runs, then <see cref="onOpened"/>.</summary>
    public void DoOpen(Action action)
    {
        if (opened)
            return;
        opened = true;
        if (lid == null || to == null)
        {
            Log.Warning("OpenableOption: the lid or its target is not set; the lid opens where it is.");
            Opened(action);
            return;
        }
        _pending = action;
        lid.MoveTo(to.Position, LidSeconds).OnComplete(_onLidGone);
    }

    private void LidGone()
    {
        var action = _pending;
        _pending = null;
        Opened(action);
    }

    private void Opened(Action action)
    {
        if (lid.Alive())
            lid.Object.SetActive(false);
        action?.Invoke();
        onOpened?.Invoke();
    }
}
