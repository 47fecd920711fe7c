/*
 * Adds a parameterless Show to the single-use full-screen ad, whose inherited events report the
 * outcome.
 */
namespace Sdk.Ads;

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}
