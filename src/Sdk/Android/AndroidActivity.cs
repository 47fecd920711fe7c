namespace Sdk.Android;

/// <summary>Stands for the app's current Android activity, the first argument of most bridge calls.</summary>
public sealed record AndroidActivity(string ClassName);
