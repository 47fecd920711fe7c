namespace Sdk.Ads;

public enum ConsentStatus
{
    /// <summary>No information update has answered yet.</summary>
    Unknown,
    NotRequired,
    Required,
    Obtained,
}
