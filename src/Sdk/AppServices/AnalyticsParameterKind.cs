/*
 * Tells which of a parameter's three value properties is meaningful.
 */
namespace Sdk.AppServices;

public enum AnalyticsParameterKind
{
    Text,
    Integer,
    Floating,
}
