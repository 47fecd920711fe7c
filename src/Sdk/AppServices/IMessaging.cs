namespace Sdk.AppServices;

/// <summary>Push messaging: the device token and incoming messages, on the main thread.</summary>
public interface IMessaging
{
    event Action<string>? TokenReceived;

    event Action<PushMessage>? MessageReceived;
}
