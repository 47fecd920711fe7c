namespace Sdk.Ads;

/// <summary>Why a load or a show failed. <see cref="ToString"/> is the text a game logs.</summary>
public sealed class AdError
{
    public AdError(AdErrorCode code, string message)
    {
        Code = code;
        Message = message;
    }

    public AdErrorCode Code { get; }

    public string Message { get; }

    public override string ToString() => $"{Code} ({(int)Code}): {Message}";
}
