namespace Sprig.Animation;

/// <summary>Whether an animator state repeats: as its clip says, always, or once.</summary>
public enum StateLoop
{
    Clip,
    Loop,
    Once,
}
