namespace Sprig.UI;

/// <summary>Where a root canvas draws.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything, after the world cameras; one canvas unit is one screen pixel before scaling.</summary>
    ScreenSpaceOverlay,

    /// <summary>In front of <see cref="Canvas.WorldCamera"/> at <see cref="Canvas.PlaneDistance"/>, sorted with that camera's drawing.</summary>
    ScreenSpaceCamera,
}
