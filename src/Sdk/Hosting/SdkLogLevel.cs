/*
 * Grades log lines by severity; Info is the default value.
 */
namespace Sdk;

public enum SdkLogLevel
{
    Info,
    Warning,
    Error,
}
