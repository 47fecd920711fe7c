/*
 * Runs a consent flow as a small state machine over Status. RequestInfoUpdate sets it from the
 * settings and the choice saved on disk; LoadAndShowFormIfRequired opens the form only while it is
 * Required, and an accept or reject is stored and turns it to Obtained. An update has to complete
 * before the form is asked for, or the form call answers with an error. Results reach the caller
 * through actions posted to the host.
 */
using System.Text.Json;

namespace Sdk.Ads;

/// <summary>
/// The consent module's stand-in. "ads.consent" says whether consent is required (or the update fails); the
/// player's choice on the form is kept in ads-consent.json, so a required form shows once until
/// <see cref="Reset"/>.
/// </summary>
public sealed class LocalAdConsent : IAdConsent
{
    private readonly SdkContext _context;
    private readonly ServiceLog _log;
    private readonly string _path;

    internal LocalAdConsent(SdkContext context)
    {
        _context = context;
        _log = new ServiceLog(context.Host, "ads");
        _path = Path.Combine(context.Host.DataDirectory, RecordFiles.AdsConsent);
    }

    public ConsentStatus Status { get; private set; }

    /// <summary>
    /// Obtained covers a rejected form as well as an accepted one: it means the player has
    /// answered, not that the answer was yes.
    /// </summary>
    public bool CanRequestAds => Status is ConsentStatus.NotRequired or ConsentStatus.Obtained;

    public void RequestInfoUpdate(Action<ConsentError?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        // Read once here, so a change of the setting during the delay does not affect the answer
        // under way. The stored choice, by contrast, is read when the delay is over.
        var mode = _context.Settings.Get(SettingKeys.AdsConsent);
        Record("consent-update", mode);
        _context.Host.PostDelayed(_context.Settings.Get(SettingKeys.AdsConsentSeconds), () =>
        {
            // An error leaves Status as it was, so an earlier Obtained still holds.
            if (mode == "error")
            {
                Record("consent-update-failed", mode);
                completed(new ConsentError(2, "simulated consent information error"));
                return;
            }
            // Modes other than "error" and "not-required" depend on the file. Its choice only has
            // to be non-null, so a saved "reject" gives Obtained just as "accept" does.
            Status = mode == "not-required" ? ConsentStatus.NotRequired
                : StoredChoice() != null ? ConsentStatus.Obtained
                : ConsentStatus.Required;
            Record("consent-status", Status.ToString());
            completed(null);
        });
    }

    public void LoadAndShowFormIfRequired(Action<ConsentError?> dismissed)
    {
        ArgumentNullException.ThrowIfNull(dismissed);
        var host = _context.Host;
        if (Status == ConsentStatus.Unknown)
        {
            host.Post(() => dismissed(new ConsentError(1, "consent information has not been updated")));
            return;
        }
        if (Status != ConsentStatus.Required)
        {
            host.Post(() => dismissed(null));
            return;
        }
        // The choice is stored and Status changed before dismissed runs, so the caller can read
        // the new Status there. Close stores nothing and leaves Status at Required, so a later
        // call shows the form again; dismissed still gets null, which means only that there was no
        // error.
        var form = new ConsentFormOverlay(host, choice => host.Post(() =>
        {
            Record("consent-choice", choice.ToString());
            if (choice != ConsentChoice.Close)
            {
                Store(choice);
                Status = ConsentStatus.Obtained;
            }
            dismissed(null);
        }));
        if (!_context.Overlays.TryOpen(form))
        {
            // Status stays Required here, so the caller can try again once the screen is free.
            host.Post(() => dismissed(new ConsentError(3, "the form could not be shown: another overlay is on the screen")));
            return;
        }
        Record("consent-form", "shown");
    }

    public void Reset()
    {
        // Reset in memory first, so it takes effect even if the file cannot be deleted.
        Status = ConsentStatus.Unknown;
        Record("consent-reset", null);
        try
        {
            File.Delete(_path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Error($"could not remove {_path}: {exception.Message}");
        }
    }

    /// <summary>
    /// Null means no usable choice: the file is missing, unreadable, malformed, or has no string
    /// under "choice". Except for a missing file, these leave a warning, and the update then ends
    /// in Required instead of throwing.
    /// </summary>
    private string? StoredChoice()
    {
        try
        {
            if (!File.Exists(_path))
                return null;
            using var document = JsonDocument.Parse(File.ReadAllText(_path));
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("choice", out var choice)
                && choice.ValueKind == JsonValueKind.String)
                return choice.GetString();
            _log.Warning($"{RecordFiles.AdsConsent} holds no choice; the form will be asked for again");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            _log.Warning($"{RecordFiles.AdsConsent} could not be read ({exception.Message}); the form will be asked for again");
        }
        return null;
    }

    private void Store(ConsentChoice choice)
    {
        try
        {
            Directory.CreateDirectory(_context.Host.DataDirectory);
            // Written beside the target and then moved over it, so a write cut off midway does not
            // leave half a file under the real name.
            var temporary = _path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(new Dictionary<string, string> { ["choice"] = choice == ConsentChoice.Accept ? "accept" : "reject" }));
            File.Move(temporary, _path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The caller sets Obtained all the same, so after a failed write the choice holds in
            // memory until the next update reads the file.
            _log.Error($"could not store the consent choice in {_path}: {exception.Message}");
        }
    }

    private void Record(string eventName, string? detail) =>
        _context.AdRecords.Add(LocalAdNetwork.NetworkName, eventName, detail: detail);
}
