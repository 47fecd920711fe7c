namespace Sdk.StoreReview;

/// <summary>Permission to launch one review flow; good for one launch.</summary>
public sealed class ReviewTicket
{
    internal ReviewTicket(int number)
    {
        Number = number;
    }

    public int Number { get; }

    internal bool Used { get; set; }
}
