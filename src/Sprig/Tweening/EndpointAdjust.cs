namespace Sprig.Tweening;

/// <summary>Rewrites a tween's start and end once they are known (rotation modes pick which way round to turn).</summary>
internal delegate void EndpointAdjust<T>(ref T start, ref T end);
