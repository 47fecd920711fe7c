/*
 * Pairs a message with its severity as an immutable value, compared by content.
 */
namespace Sdk;

public readonly record struct SdkLogEntry(SdkLogLevel Level, string Message);
