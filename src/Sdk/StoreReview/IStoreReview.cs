namespace Sdk.StoreReview;

/// <summary>
/// The in-app store review service: request a flow, then launch it with the ticket. The launch completes
/// (<see cref="ReviewErrorCode.None"/>) whether or not the player rated, as the store never tells. Callbacks
/// arrive once each, on the main thread.
/// </summary>
public interface IStoreReview
{
    void RequestReviewFlow(Action<ReviewFlowRequest> answered);

    void LaunchReviewFlow(ReviewTicket ticket, Action<ReviewErrorCode> completed);
}
