namespace Sdk.Android;

/// <summary>The Java side refused a call: no such class or method, or arguments of the wrong kind.</summary>
public sealed class AndroidCallException : Exception
{
    public AndroidCallException()
    {
    }

    public AndroidCallException(string message)
        : base(message)
    {
    }

    public AndroidCallException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
