namespace Sprig.Tweening;

/// <summary>The line a path tween draws through its waypoints.</summary>
public enum PathKind
{
    /// <summary>Straight segments.</summary>
    Linear,

    /// <summary>A smooth Catmull-Rom curve through every waypoint.</summary>
    CatmullRom,
}
