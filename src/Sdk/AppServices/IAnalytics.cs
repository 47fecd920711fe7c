namespace Sdk.AppServices;

/// <summary>App-services analytics: events with typed parameters, text user properties, the session timeout.</summary>
public interface IAnalytics
{
    void LogEvent(string name, params AnalyticsParameter[] parameters);

    /// <summary>Null clears the property.</summary>
    void SetUserProperty(string name, string? value);

    void SetSessionTimeout(TimeSpan timeout);
}
