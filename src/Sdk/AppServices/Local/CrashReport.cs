/*
 * Holds one caught exception as text, with its recording time.
 */
namespace Sdk.AppServices;

public sealed record CrashReport(double Time, string Type, string Message, string? StackTrace);
