namespace Sdk.StoreReview;

/// <summary>
/// Store review stand-in. "storeReview.mode": ticket (the default), no-ticket, request-error or launch-error. A
/// launched flow puts up a <see cref="ReviewOverlay"/> and completes when the player leaves it; when the screen is
/// taken it completes at once without showing, as the real service may.
/// </summary>
public sealed class LocalStoreReview : IStoreReview
{
    private readonly SdkContext _context;
    private readonly ServiceLog _log;
    private readonly List<string> _calls = [];
    private int _tickets;

    public LocalStoreReview(SdkContext context)
    {
        _context = context;
        _log = new ServiceLog(context.Host, "store-review");
    }

    /// <summary>What happened, in order: "request", "ticket", "no-ticket", "request-error", "launch", "shown", "rated N", "not-now", "launch-error", "completed".</summary>
    public IReadOnlyList<string> Calls => _calls;

    public void RequestReviewFlow(Action<ReviewFlowRequest> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        _calls.Add("request");
        var mode = _context.Settings.Get(SettingKeys.StoreReviewMode);
        _context.Host.PostDelayed(_context.Settings.Get(SettingKeys.StoreReviewAnswerSeconds), () =>
        {
            var answer = mode switch
            {
                "no-ticket" => new ReviewFlowRequest(null, ReviewErrorCode.None),
                "request-error" => new ReviewFlowRequest(null, ReviewErrorCode.Unavailable),
                _ => new ReviewFlowRequest(new ReviewTicket(++_tickets), ReviewErrorCode.None),
            };
            _calls.Add(answer.Ticket != null ? "ticket" : answer.Error == ReviewErrorCode.None ? "no-ticket" : "request-error");
            answered(answer);
        });
    }

    public void LaunchReviewFlow(ReviewTicket ticket, Action<ReviewErrorCode> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        _calls.Add("launch");
        var host = _context.Host;
        if (ticket == null || ticket.Used)
        {
            host.Post(() => Complete(completed, ReviewErrorCode.InvalidTicket));
            return;
        }
        ticket.Used = true;
        if (_context.Settings.Get(SettingKeys.StoreReviewMode) == "launch-error")
        {
            host.PostDelayed(_context.Settings.Get(SettingKeys.StoreReviewAnswerSeconds), () => Complete(completed, ReviewErrorCode.Internal));
            return;
        }
        var sheet = new ReviewOverlay(host, stars => host.Post(() =>
        {
            _calls.Add(stars is { } rated ? "rated " + rated : "not-now");
            Complete(completed, ReviewErrorCode.None);
        }));
        if (_context.Overlays.TryOpen(sheet))
        {
            _calls.Add("shown");
            return;
        }
        _log.Info("the review sheet was not shown: another overlay is on the screen");
        host.Post(() => Complete(completed, ReviewErrorCode.None));
    }

    private void Complete(Action<ReviewErrorCode> completed, ReviewErrorCode code)
    {
        _calls.Add(code == ReviewErrorCode.None ? "completed" : "launch-error");
        completed(code);
    }
}
