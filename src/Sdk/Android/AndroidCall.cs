namespace Sdk.Android;

/// <summary>One static call made through the bridge.</summary>
public sealed record AndroidCall(double Time, string ClassName, string Method, IReadOnlyList<object?> Arguments);
