using Corvane;
using Corvane.Core;
using Sdk;

namespace NewCode;

/// <summary>
/// A scratch card's input that scratches under a tool's tip instead of under the finger: while the pointer is
/// down, the stroke follows <see cref="Point"/>'s screen position through the card's camera, taken afresh at every
/// use. Any fault (a missing tip or camera included) goes to the crash reporter as a non-fatal report and ends
/// the frame's input.
/// </summary>
public class ScratchCardInputPoint : ScratchCardInput
{
    private Transform _point;

    private bool _reported;

    public ScratchCardInputPoint(ScratchCard card)
        : base(card)
    {
    }

    public Transform Point
    {
        get => _point;
        set => _point = value;
    }

    public override void Update()
    {
        if (scratchCard == null || !scratchCard.InputEnabled)
            return;
        try
        {
            var pointer = Runtime.Current.Pointer;
            if (pointer.WentDown)
                BeginStroke(0);
            if (pointer.IsDown)
                TryScratch(0, TipScreenPoint());
            if (pointer.WentUp)
                EndStroke(0);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private Vector2 TipScreenPoint()
    {
        if (_point == null)
            throw new InvalidOperationException($"The scratch card \"{scratchCard.Object.Name}\" scratches at a tip, but none is set.");
        var camera = scratchCard.MainCamera ?? throw new InvalidOperationException($"The scratch card \"{scratchCard.Object.Name}\" has no camera.");
        return camera.WorldToScreen(_point.Position);
    }

    private void Report(Exception e)
    {
        // Once in the log, every time to the crash reporter: a card missing its tip would fill the log each frame.
        if (!_reported)
        {
            Log.Warning($"ScratchCardInputPoint: {e.Message}", scratchCard);
            _reported = true;
        }
        SdkServices.Current.AppServices.Crashes.RecordException(e);
    }
}
