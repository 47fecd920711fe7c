using System.Text.Json;

namespace Sdk;

/// <summary>
/// The attribution app token and the vendor collection endpoint and key. They come from <c>secrets.json</c> in the
/// data folder or from the environment (which wins), never from source or scene data, and are only ever logged
/// masked. A missing value leaves its service unconfigured; the game goes on without it.
/// </summary>
public sealed class ServiceSecrets
{
    public const string FileName = "secrets.json";
    public const string AttributionAppTokenVariable = "TOLVEN_ATTRIBUTION_APP_TOKEN";
    public const string VendorEndpointVariable = "TOLVEN_VENDOR_ENDPOINT";
    public const string VendorApiKeyVariable = "TOLVEN_VENDOR_API_KEY";

    public ServiceSecrets(string? attributionAppToken, string? vendorEndpoint, string? vendorApiKey)
    {
        AttributionAppToken = Blank(attributionAppToken);
        VendorEndpoint = Blank(vendorEndpoint);
        VendorApiKey = Blank(vendorApiKey);
    }

    public static ServiceSecrets None { get; } = new(null, null, null);

    public string? AttributionAppToken { get; }

    public string? VendorEndpoint { get; }

    public string? VendorApiKey { get; }

    /// <summary>
    /// Reads <c>secrets.json</c> (optional; keys "attributionAppToken", "vendorEndpoint", "vendorApiKey") and then
    /// the environment through <paramref name="environment"/>, so tests need not touch the process environment.
    /// </summary>
    public static ServiceSecrets Load(string dataDirectory, Func<string, string?> environment, Action<SdkLogLevel, string> log)
    {
        string? token = null, endpoint = null, key = null;
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (File.Exists(path))
            {
                using var document = JsonDocument.Parse(File.ReadAllText(path),
                    new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                if (document.RootElement.ValueKind == JsonValueKind.Object)
                {
                    token = ReadText(document.RootElement, "attributionAppToken", log);
                    endpoint = ReadText(document.RootElement, "vendorEndpoint", log);
                    key = ReadText(document.RootElement, "vendorApiKey", log);
                }
                else
                {
                    log(SdkLogLevel.Warning, $"[secrets] {FileName} does not hold an object; ignored");
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            // The message of a parse failure can quote the file, so it is not repeated here.
            log(SdkLogLevel.Warning, $"[secrets] {FileName} could not be read ({exception.GetType().Name}); ignored");
        }
        var secrets = new ServiceSecrets(
            Blank(environment(AttributionAppTokenVariable)) ?? token,
            Blank(environment(VendorEndpointVariable)) ?? endpoint,
            Blank(environment(VendorApiKeyVariable)) ?? key);
        log(SdkLogLevel.Info, "[secrets] " + secrets);
        return secrets;
    }

    public override string ToString() =>
        $"attribution app token {SecretMask.Mask(AttributionAppToken)}, vendor endpoint {SecretMask.Mask(VendorEndpoint)}, vendor API key {SecretMask.Mask(VendorApiKey)}";

    private static string? ReadText(JsonElement root, string name, Action<SdkLogLevel, string> log)
    {
        if (!root.TryGetProperty(name, out var value))
            return null;
        if (value.ValueKind == JsonValueKind.String)
            return value.GetString();
        log(SdkLogLevel.Warning, $"[secrets] \"{name}\" in {FileName} should be a text; ignored");
        return null;
    }

    private static string? Blank(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();
}
