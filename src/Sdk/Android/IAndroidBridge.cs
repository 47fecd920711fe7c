namespace Sdk.Android;

/// <summary>Static calls into the app's Java classes. A call the Java side refuses throws <see cref="AndroidCallException"/> to the caller.</summary>
public interface IAndroidBridge
{
    AndroidActivity CurrentActivity { get; }

    void CallStatic(string className, string method, params object?[] arguments);
}
