using Sdk.Ads;

namespace Sdk;

/// <summary>An anchor on the screen, or a point in density-independent pixels for <see cref="AdPosition.Custom"/>.</summary>
public readonly record struct ScreenPlacement(AdPosition Position, int XDp = 0, int YDp = 0);
