/*
 * Carries a consent failure's code and message; the IAdConsent callbacks receive null instead when
 * nothing failed.
 */
namespace Sdk.Ads;

public sealed class ConsentError
{
    public ConsentError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }

    public string Message { get; }

    public override string ToString() => $"{Code}: {Message}";
}
