using System.Globalization;

namespace Sdk.AppServices;

/// <summary>One typed parameter of an analytics event: text, 64-bit integer or double.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, AnalyticsParameterKind kind, string? text, long integer, double floating)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Kind = kind;
        TextValue = text;
        IntegerValue = integer;
        FloatingValue = floating;
    }

    public string Name { get; }

    public AnalyticsParameterKind Kind { get; }

    public string? TextValue { get; }

    public long IntegerValue { get; }

    public double FloatingValue { get; }

    /// <summary>The value as its own type: string, long or double.</summary>
    public object Value => Kind switch
    {
        AnalyticsParameterKind.Integer => IntegerValue,
        AnalyticsParameterKind.Floating => FloatingValue,
        _ => TextValue ?? "",
    };

    public static AnalyticsParameter Text(string name, string value) => new(name, AnalyticsParameterKind.Text, value ?? "", 0, 0);

    public static AnalyticsParameter Integer(string name, long value) => new(name, AnalyticsParameterKind.Integer, null, value, 0);

    public static AnalyticsParameter Floating(string name, double value) => new(name, AnalyticsParameterKind.Floating, null, 0, value);

    /// <summary>
    /// The parameter for a loosely typed value: 32- or 64-bit integers become integers, single and double become
    /// floating, null gives no parameter, anything else its culture-invariant text.
    /// </summary>
    public static AnalyticsParameter? FromValue(string name, object? value) => value switch
    {
        null => null,
        int number => Integer(name, number),
        long number => Integer(name, number),
        float number => Floating(name, number),
        double number => Floating(name, number),
        IFormattable formattable => Text(name, formattable.ToString(null, CultureInfo.InvariantCulture)),
        _ => Text(name, value.ToString() ?? ""),
    };

    public override string ToString() => Kind switch
    {
        AnalyticsParameterKind.Integer => $"{Name}={IntegerValue.ToString(CultureInfo.InvariantCulture)}",
        AnalyticsParameterKind.Floating => $"{Name}={FloatingValue.ToString("R", CultureInfo.InvariantCulture)}",
        _ => $"{Name}=\"{TextValue}\"",
    };
}
