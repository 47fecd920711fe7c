namespace Sdk.Mediation;

/// <summary>The events every format of the mediation network raises, each with the ad unit id, on the main thread.</summary>
public interface IMediationAdEvents
{
    event Action<string, MediationAdInfo>? Loaded;

    event Action<string, MediationError>? LoadFailed;

    event Action<string, MediationAdInfo>? Displayed;

    event Action<string, MediationError, MediationAdInfo>? DisplayFailed;

    event Action<string, MediationAdInfo>? Hidden;

    event Action<string, MediationAdInfo>? Clicked;

    event Action<string, MediationAdInfo>? RevenuePaid;
}
