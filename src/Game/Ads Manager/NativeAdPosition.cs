/// <summary>Where a native overlay ad would sit; the slot always renders at the top right.</summary>
public enum NativeAdPosition
{
    topLeft,
    topRight,
    bottom,
}
