/*
 * Checks and records static Java calls without running any Java. CallStatic accepts one class,
 * matches the method name and argument types against a fixed table, and throws
 * AndroidCallException on a mismatch; an accepted call is added to Calls and logged.
 */
using System.Collections;

namespace Sdk.Android;

/// <summary>
/// Android bridge stand-in: knows the app's own notification helper, keeps and logs each call to it, and refuses
/// any other class or method the way the Java side would.
/// </summary>
public sealed class LocalAndroidBridge : IAndroidBridge
{
    public const string NotificationHelper = "com.dorvell.notification.NotificationHelper";

    private readonly ISdkHost _host;
    private readonly List<AndroidCall> _calls = [];

    public LocalAndroidBridge(SdkContext context)
    {
        _host = context.Host;
    }

    public AndroidActivity CurrentActivity { get; } = new("DesktopActivity");

    public IReadOnlyList<AndroidCall> Calls => _calls;

    public void CallStatic(string className, string method, params object?[] arguments)
    {
        // Passing a bare null for a params array makes the array itself null, so it is treated as
        // no arguments.
        arguments ??= [];
        if (className != NotificationHelper)
            throw new AndroidCallException($"class {className} not found");
        // Types must match exactly as boxed: a long where an int is expected is refused. In the
        // last pattern "null or IDictionary" is one test, so null data passes while the length and
        // string checks still apply.
        var fits = method switch
        {
            "scheduleNotification" => arguments.Length == 2 && arguments[0] is AndroidActivity && arguments[1] is int,
            "cancelNotification" => arguments.Length == 1 && arguments[0] is AndroidActivity,
            "SetDataTracking" => arguments.Length == 2 && arguments[0] is string && arguments[1] is null or IDictionary,
            _ => throw new AndroidCallException($"no static method {method} in {className}"),
        };
        if (!fits)
            throw new AndroidCallException($"{className}.{method} does not take ({string.Join(", ", arguments.Select(a => a?.GetType().Name ?? "null"))})");
        // Reached only by accepted calls. The array is copied, so a caller reusing it cannot alter
        // the record, though the argument objects themselves are shared.
        _calls.Add(new AndroidCall(_host.RealTime, className, method, arguments.ToArray()));
        _host.Log(SdkLogLevel.Info, $"[android] {className}.{method}({string.Join(", ", arguments.Select(Describe))})");
    }

    private static string Describe(object? argument) => argument switch
    {
        null => "null",
        AndroidActivity activity => activity.ClassName,
        string text => "\"" + text + "\"",
        IDictionary map => "{" + map.Count + " entries}",
        _ => Convert.ToString(argument, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };
}
