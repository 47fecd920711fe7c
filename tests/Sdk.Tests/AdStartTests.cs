/*
 * Checks when the ads start-up and the consent flow answer, on a clock that the test moves by
 * hand. Each test builds a Rig with chosen settings, calls its local ads, and pumps the host with
 * Advance or RunPending before it asserts, since the answers come back through callbacks. Order
 * matters in the consent flow: an information update comes first, then the form, and the choice
 * made there sets the status that the next run starts from.
 */
using Sdk.Ads;

namespace Sdk.Tests;

public class AdStartTests
{
    /// <summary>
    /// The adapters number also encodes how initialisation ends: -1 is no answer at all, 0 is an
    /// answer whose status is null, and a positive number is how many adapters are listed. For
    /// "partial" it is 2, so the local adapter is Ready and 2 - 1 = 1 other is NotReady.
    /// </summary>
    [Theory]
    [InlineData("not-required", "ready", "NotRequired", 1)]
    [InlineData("required", "ready", "Required", 1)]
    [InlineData("error", "ready", "Unknown", 1)]
    [InlineData("not-required", "partial", "NotRequired", 2)]
    [InlineData("not-required", "ready-without-status", "NotRequired", 0)]
    [InlineData("not-required", "never", "NotRequired", -1)]
    public void Consent_update_and_initialisation_answer_at_their_latencies(string consent, string init, string status, int adapters)
    {
        using var rig = new Rig(settings =>
        {
            settings.Set(SettingKeys.AdsConsent, consent);
            settings.Set(SettingKeys.AdsInit, init);
        });
        var ads = rig.Local.Ads;
        ConsentError? consentError = null;
        var consentAnswers = 0;
        var readyCalls = new List<InitializationStatus?>();

        ads.Consent.RequestInfoUpdate(error => { consentAnswers++; consentError = error; });
        ads.Initialize(readyCalls.Add);
        // Stops just short of 1 s. Consent has answered by now and initialisation has not,
        // although both were asked for at the same moment.
        rig.Host.Advance(0.99);

        Assert.Equal(1, consentAnswers);
        Assert.Equal(consent == "error", consentError != null);
        Assert.Equal(status, ads.Consent.Status.ToString());
        Assert.Empty(readyCalls);
        Assert.False(ads.IsInitialized);

        rig.Host.Advance(0.01);
        // The long extra wait proves that "never" stays silent and that the other modes do not
        // answer a second time.
        rig.Host.Advance(100);

        if (adapters < 0)
        {
            Assert.Empty(readyCalls);
            Assert.False(ads.IsInitialized);
            return;
        }
        Assert.True(ads.IsInitialized);
        var answer = Assert.Single(readyCalls);
        if (adapters == 0)
        {
            Assert.Null(answer);
            return;
        }
        Assert.Equal(adapters, answer!.Adapters.Count);
        Assert.Equal(AdapterState.Ready, answer.Adapters[LocalAdNetwork.AdapterName].State);
        Assert.Equal(adapters - 1, answer.Adapters.Values.Count(adapter => adapter.State == AdapterState.NotReady));
    }

    [Theory]
    [InlineData(ConsentChoice.Accept, "Obtained", false)]
    [InlineData(ConsentChoice.Reject, "Obtained", false)]
    [InlineData(ConsentChoice.Close, "Required", true)]
    public void A_required_form_shows_until_the_player_chooses_and_the_choice_outlives_the_run(ConsentChoice choice, string status, bool asksNextRun)
    {
        using var rig = new Rig(settings => settings.Set(SettingKeys.AdsConsent, "required"));
        var consent = rig.Local.Ads.Consent;
        var dismissals = new List<ConsentError?>();
        consent.RequestInfoUpdate(_ => consent.LoadAndShowFormIfRequired(dismissals.Add));
        rig.Host.Advance(1);

        var form = Assert.IsType<ConsentFormOverlay>(rig.Overlays.Current);
        form.Choose(choice);
        rig.Host.RunPending();

        Assert.Equal([null], dismissals);
        Assert.Equal(status, consent.Status.ToString());
        Assert.Null(rig.Overlays.Current);

        // A second set of services over the same host and settings plays the next launch. Close
        // leaves the status at Required, so the form returns; Accept and Reject do not bring it
        // back.
        var nextRun = new LocalServices(new SdkContext(rig.Host, rig.Settings, ServiceSecrets.None));
        nextRun.Ads.Consent.RequestInfoUpdate(_ => nextRun.Ads.Consent.LoadAndShowFormIfRequired(_ => { }));
        rig.Host.Advance(1);
        Assert.Equal(asksNextRun, nextRun.Context.Overlays.Current is ConsentFormOverlay);
    }

    [Fact]
    public void The_form_before_an_information_update_answers_with_an_error_and_shows_nothing()
    {
        // Consent is set to required so that the missing update is the only thing left to stop the
        // form.
        using var rig = new Rig(settings => settings.Set(SettingKeys.AdsConsent, "required"));
        ConsentError? error = null;

        rig.Local.Ads.Consent.LoadAndShowFormIfRequired(e => error = e);
        rig.Host.RunPending();

        Assert.NotNull(error);
        Assert.Null(rig.Overlays.Current);
    }
}
