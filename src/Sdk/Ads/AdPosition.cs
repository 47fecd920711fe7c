namespace Sdk.Ads;

public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,

    /// <summary>At a point in density-independent pixels from the top-left corner.</summary>
    Custom,
}
