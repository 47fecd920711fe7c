namespace Sdk;

public enum ConsentChoice
{
    Accept,
    Reject,

    /// <summary>Dismissed without a choice; the form is asked for again next run.</summary>
    Close,
}
