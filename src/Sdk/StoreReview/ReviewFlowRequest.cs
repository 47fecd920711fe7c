namespace Sdk.StoreReview;

/// <summary>The answer to a review-flow request: a ticket, or no ticket with or without an error.</summary>
public readonly record struct ReviewFlowRequest(ReviewTicket? Ticket, ReviewErrorCode Error);
