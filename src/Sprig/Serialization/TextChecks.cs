using System.Reflection;

namespace Sprig.Serialization;

/// <summary>
/// Checks of texts that name something the content must hold (a sound clip, an animator state, an event key),
/// which a host registers at start-up. The loader runs them on every text field and every text argument of an
/// event call, once the load's objects exist and their after-load hooks ran; a message is a fault the load
/// lives with (logged by a load, listed by validation) in the file that wrote the text.
/// </summary>
public static class TextChecks
{
    private static readonly List<TextCheck> Checks = [];
    private static readonly object Gate = new();

    /// <summary>Adds a check; the same one twice is kept once.</summary>
    public static void Register(TextCheck check)
    {
        lock (Gate)
        {
            if (!Checks.Contains(check))
                Checks.Add(check);
        }
    }

    internal static bool Any => Checks.Count > 0;

    /// <summary>The first complaint of the registered checks, or null.</summary>
    internal static string? Run(TextUse use)
    {
        TextCheck[] checks;
        lock (Gate)
            checks = [.. Checks];
        foreach (var check in checks)
        {
            if (check(use) is { } message)
                return message;
        }
        return null;
    }
}

/// <summary>Says what is wrong with a text, or null when it is fine.</summary>
public delegate string? TextCheck(TextUse use);

/// <summary>
/// A text in loaded data: the field it was written into (<see cref="Field"/>, on <see cref="Owner"/>), or the
/// parameter of the method an event call passes it to (<see cref="Parameter"/>, the call's target being the owner).
/// </summary>
public sealed record TextUse(object Owner, FieldInfo? Field, ParameterInfo? Parameter, string Text)
{
    /// <summary>Where the checks look for attributes: the field, or the parameter.</summary>
    public ICustomAttributeProvider Member => (ICustomAttributeProvider?)Field ?? Parameter!;

    /// <summary>The method called, for a text argument.</summary>
    public MethodInfo? Method => Parameter?.Member as MethodInfo;
}
