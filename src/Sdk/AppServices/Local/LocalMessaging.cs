namespace Sdk.AppServices;

/// <summary>
/// Push messaging stand-in: a made-up device token some time after the dependency check succeeds, and messages
/// only when <see cref="SimulateMessage"/> is called.
/// </summary>
public sealed class LocalMessaging : IMessaging
{
    public const string SimulatedToken = "local-simulated-push-token";

    private readonly SdkContext _context;
    private bool _started;

    internal LocalMessaging(SdkContext context)
    {
        _context = context;
    }

    public event Action<string>? TokenReceived;

    public event Action<PushMessage>? MessageReceived;

    public void SimulateMessage(string from, string? title = null, string? body = null, IReadOnlyDictionary<string, string>? data = null)
    {
        var message = new PushMessage(from, title, body, data ?? new Dictionary<string, string>());
        _context.Host.Post(() => MessageReceived?.Invoke(message));
    }

    internal void Start()
    {
        if (_started)
            return;
        _started = true;
        _context.Host.PostDelayed(_context.Settings.Get(SettingKeys.AppServicesPushTokenSeconds), () => TokenReceived?.Invoke(SimulatedToken));
    }
}
