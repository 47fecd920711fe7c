namespace Sdk.Ads;

public enum AdLoadOutcome
{
    Fill,
    NoFill,
    Network,
    Timeout,
    Internal,

    /// <summary>The faulty answer: neither an ad nor an error.</summary>
    Empty,
}
