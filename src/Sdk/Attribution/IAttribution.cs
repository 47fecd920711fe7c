namespace Sdk.Attribution;

/// <summary>The install-attribution SDK. <see cref="Initialize"/> once at start; revenue before that is dropped.</summary>
public interface IAttribution
{
    bool IsStarted { get; }

    void Initialize(AttributionConfig config);

    void TrackAdRevenue(AdRevenue revenue);
}
