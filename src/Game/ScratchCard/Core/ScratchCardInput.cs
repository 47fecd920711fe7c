namespace Corvane.Core;

/// <summary>
/// The stroke state of the pointer over a scratch card: ten slots (slot 0 is the mouse, a touch would take
/// its finger id + 1), each with a start and an end point in surface pixels. The first point of a stroke
/// stamps a hole; each later point stamps the segment from the previous one. A new press always starts a new
/// stroke, so no line ever joins two strokes.
/// Order: the card calls <see cref="Update"/> each frame (press → stroke start, held → <see cref="TryScratch"/>,
/// release → idle), then <see cref="Scratch"/> while any slot is scratching.
/// </summary>
public class ScratchCardInput
{
    public const int Slots = 10;

    protected readonly ScratchCard scratchCard;

    protected readonly Vector2[] eraseStartPositions = new Vector2[Slots];

    protected readonly Vector2[] eraseEndPositions = new Vector2[Slots];

    protected readonly bool[] isScratching = new bool[Slots];

    protected readonly bool[] isStartPosition = new bool[Slots];

    protected Vector2 erasePosition;

    public ScratchCardInput(ScratchCard card)
    {
        scratchCard = card;
        Array.Fill(isStartPosition, true);
    }

    /// <summary>A screen point (pixels, origin top-left) to a position on the surface picture, in its pixels.</summary>
    public event Func<Vector2, Vector2> OnScratch;

    /// <summary>Raised before each slot's stamp.</summary>
    public event Action OnScratchStart;

    public event Action<Vector2, Vector2> OnScratchLine;

    public event Action<Vector2> OnScratchHole;

    public bool IsScratching
    {
        get
        {
            for (var i = 0; i < Slots; i++)
            {
                if (isScratching[i])
                    return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Reads the pointer while the card takes input. The engine has one pointer, the mouse path's slot 0.
    /// </summary>
    public virtual void Update()
    {
        if (scratchCard == null || !scratchCard.InputEnabled)
            return;
        var pointer = Runtime.Current.Pointer;
        // The press frame is also a held frame, so a click stamps its hole.
        if (pointer.WentDown)
            BeginStroke(0);
        if (pointer.IsDown)
            TryScratch(0, pointer.Position);
        if (pointer.WentUp)
            EndStroke(0);
    }

    /// <summary>Moves slot <paramref name="slot"/>'s stroke on to <paramref name="screenPoint"/>.</summary>
    public void TryScratch(int slot, Vector2 screenPoint)
    {
        if ((uint)slot >= Slots)
            return;
        if (OnScratch != null)
            erasePosition = OnScratch(screenPoint);
        if (isStartPosition[slot])
        {
            eraseStartPositions[slot] = erasePosition;
            eraseEndPositions[slot] = erasePosition;
            isStartPosition[slot] = false;
        }
        else
        {
            eraseStartPositions[slot] = eraseEndPositions[slot];
            eraseEndPositions[slot] = erasePosition;
        }
        if (!isScratching[slot])
        {
            eraseEndPositions[slot] = eraseStartPositions[slot];
            isScratching[slot] = true;
        }
    }

    /// <summary>Stamps every scratching slot, in slot order: a hole where its stroke stands still, else a line.</summary>
    public void Scratch()
    {
        for (var i = 0; i < Slots; i++)
        {
            if (!isScratching[i])
                continue;
            OnScratchStart?.Invoke();
            var start = eraseStartPositions[i];
            var end = eraseEndPositions[i];
            if ((end - start).LengthSquared() < 1e-10f)
                OnScratchHole?.Invoke(end);
            else
                OnScratchLine?.Invoke(start, end);
        }
    }

    /// <summary>A press: the slot's next point starts a new stroke.</summary>
    protected void BeginStroke(int slot)
    {
        isScratching[slot] = false;
        isStartPosition[slot] = true;
    }

    /// <summary>A release: the slot stops stamping.</summary>
    protected void EndStroke(int slot) => isScratching[slot] = false;
}
