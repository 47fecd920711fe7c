/*
 * Declares the events common to the banner and full-screen formats, with a protected raiser for
 * each. C# lets only the declaring class invoke an event, so the derived formats must go through
 * these raisers. The raisers only invoke: writing the record is left to the derived class, and
 * with no subscriber they do nothing.
 */
namespace Sdk.Mediation;

/// <summary>The event half shared by every format; raisers record the event before calling the game.</summary>
internal abstract class MediationEvents : IMediationAdEvents
{
    public event Action<string, MediationAdInfo>? Loaded;

    public event Action<string, MediationError>? LoadFailed;

    public event Action<string, MediationAdInfo>? Displayed;

    public event Action<string, MediationError, MediationAdInfo>? DisplayFailed;

    public event Action<string, MediationAdInfo>? Hidden;

    public event Action<string, MediationAdInfo>? Clicked;

    public event Action<string, MediationAdInfo>? RevenuePaid;

    protected void RaiseLoaded(MediationAdInfo info) => Loaded?.Invoke(info.AdUnitId, info);

    /// <summary>
    /// Takes the id separately because a failed load has no ad info to read it from.
    /// </summary>
    protected void RaiseLoadFailed(string adUnitId, MediationError error) => LoadFailed?.Invoke(adUnitId, error);

    protected void RaiseDisplayed(MediationAdInfo info) => Displayed?.Invoke(info.AdUnitId, info);

    /// <summary>
    /// A failed show does have info, so handlers learn the placement that was asked for along with
    /// the error.
    /// </summary>
    protected void RaiseDisplayFailed(MediationError error, MediationAdInfo info) => DisplayFailed?.Invoke(info.AdUnitId, error, info);

    protected void RaiseHidden(MediationAdInfo info) => Hidden?.Invoke(info.AdUnitId, info);

    protected void RaiseClicked(MediationAdInfo info) => Clicked?.Invoke(info.AdUnitId, info);

    protected void RaiseRevenuePaid(MediationAdInfo info) => RevenuePaid?.Invoke(info.AdUnitId, info);
}
