namespace Sdk.Ads;

/// <summary>The ad network's consent module. Callbacks arrive once each, on the main thread.</summary>
public interface IAdConsent
{
    ConsentStatus Status { get; }

    /// <summary>Ads may be requested: consent is not required or was given (or refused; the network then serves non-personalised ads).</summary>
    bool CanRequestAds { get; }

    /// <summary>Asks whether consent is needed; <paramref name="completed"/> gets null or the error.</summary>
    void RequestInfoUpdate(Action<ConsentError?> completed);

    /// <summary>Shows the form when consent is required and not yet given; <paramref name="dismissed"/> gets null or the error.</summary>
    void LoadAndShowFormIfRequired(Action<ConsentError?> dismissed);

    /// <summary>Forgets the stored choice (a developer action).</summary>
    void Reset();
}
