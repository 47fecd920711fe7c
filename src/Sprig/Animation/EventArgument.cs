/*
 * Carries one constant as a kind tag plus a payload field per kind, and postpones choosing a CLR
 * type until the parameter type is known. The factories set the tag together with the payload that
 * belongs to it. TryConvert then switches on the tag and the requested type and hands back a boxed
 * value. ToString renders the same payload for display, independent of culture.
 */
using System.Globalization;

namespace Sprig.Animation;

/// <summary>
/// The optional constant an animation event passes. Numbers stay untyped until the event is bound, so
/// one clip can call <c>SetLevel(int)</c> on one object and <c>SetLevel(float)</c> on another.
/// </summary>
public readonly struct EventArgument
{
    private EventArgument(EventArgumentKind kind, double number, string? text, bool flag)
    {
        Kind = kind;
        Number = number;
        Text = text;
        Flag = flag;
    }

    public EventArgumentKind Kind { get; }
    public double Number { get; }
    public string? Text { get; }
    public bool Flag { get; }

    /// <summary>
    /// The default struct has the zero kind, which is EventArgumentKind.None, so an unset argument
    /// and this one are the same.
    /// </summary>
    public static EventArgument None => default;
    public static EventArgument Of(double number) => new(EventArgumentKind.Number, number, null, false);
    public static EventArgument Of(string text) => new(EventArgumentKind.Text, 0, text, false);
    public static EventArgument Of(bool flag) => new(EventArgumentKind.Bool, 0, null, flag);

    /// <summary>The constant converted for a parameter of <paramref name="type"/>; false when it does not fit.</summary>
    public bool TryConvert(Type type, out object? value)
    {
        value = null;
        switch (Kind)
        {
            case EventArgumentKind.None:
                // With no constant given, the parameter gets an empty value: "" for string, 0 for
                // int, false for bool, null for object. For other value types value is filled in
                // although the result is false, so callers must go by the result.
                value = type == typeof(string) ? "" : type.IsValueType ? Activator.CreateInstance(type) : null;
                return type == typeof(int) || type == typeof(float) || type == typeof(bool) || type == typeof(string) || type == typeof(object);
            case EventArgumentKind.Number when type == typeof(float):
                value = (float)Number;
                return true;
            case EventArgumentKind.Number when type == typeof(int):
                // Only whole numbers within int range pass: 3 converts, while 2.5 and 3000000000
                // are refused instead of being truncated or wrapped. NaN is refused too, since it
                // never equals its own floor.
                if (Number != Math.Floor(Number) || Number < int.MinValue || Number > int.MaxValue)
                    return false;
                value = (int)Number;
                return true;
            case EventArgumentKind.Number when type == typeof(object):
                value = Number == Math.Floor(Number) && Math.Abs(Number) <= int.MaxValue ? (int)Number : (float)Number;
                return true;
            case EventArgumentKind.Text when type == typeof(string) || type == typeof(object):
                value = Text;
                return true;
            case EventArgumentKind.Bool when type == typeof(bool) || type == typeof(object):
                value = Flag;
                return true;
            default:
                return false;
        }
    }

    public override string ToString() => Kind switch
    {
        EventArgumentKind.Number => Number.ToString(CultureInfo.InvariantCulture),
        EventArgumentKind.Text => "\"" + Text + "\"",
        EventArgumentKind.Bool => Flag ? "true" : "false",
        _ => "",
    };
}
