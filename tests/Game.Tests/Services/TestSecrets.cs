using Sdk;

namespace Game.Tests.Services;

/// <summary>Well-formed made-up secrets, so the attribution and vendor stand-ins start.</summary>
internal static class TestSecrets
{
    public const string AppToken = "abcdef123456";
    public const string Endpoint = "https://collect.example.test/push";

    public static readonly string ApiKey = string.Concat(Enumerable.Repeat("Ab3", 43))[..128];

    public static ServiceSecrets Valid => new(AppToken, Endpoint, ApiKey);
}
