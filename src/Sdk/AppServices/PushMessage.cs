/*
 * Carries a message's origin, nullable title and body, and string data.
 */
namespace Sdk.AppServices;

public sealed record PushMessage(string From, string? Title, string? Body, IReadOnlyDictionary<string, string> Data);
