namespace Sdk;

/// <summary>How a secret appears in a log line: enough to tell two values apart, never enough to use one.</summary>
public static class SecretMask
{
    public static string Mask(string? secret)
    {
        if (string.IsNullOrEmpty(secret))
            return "(none)";
        // Short values would give away too large a share of themselves.
        return secret.Length < 8 ? "***" : secret[..2] + "***";
    }
}
