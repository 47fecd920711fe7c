/*
 * Outcomes of a review request or launch; None is zero, so a default ReviewFlowRequest carries no
 * error.
 */
namespace Sdk.StoreReview;

public enum ReviewErrorCode
{
    None,
    Unavailable,
    InvalidTicket,
    Internal,
}
