using Sdk.Ads;

namespace Sdk;

/// <summary>A banner the window draws: a labelled strip or rectangle at its place, which the player can tap.</summary>
public interface IScreenBanner
{
    /// <summary>"primary" or "mediation".</summary>
    string Network { get; }

    AdFormat Format { get; }

    string AdUnitId { get; }

    AdSize Size { get; }

    /// <summary>Where it sits; density-independent pixels from the top-left corner when <see cref="AdPosition.Custom"/>.</summary>
    ScreenPlacement Placement { get; }

    /// <summary>The player tapped it.</summary>
    void Click();
}
