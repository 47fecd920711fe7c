namespace Sdk.Ads;

/// <summary>
/// About the answer that filled an ad; <see cref="ToString()"/> is the text a game logs. It also formats straight into
/// an interpolated log line, so the line is the only text made.
/// </summary>
public sealed class ResponseInfo : ISpanFormattable
{
    public const string LocalSourceName = "Local Simulation";

    public ResponseInfo(string responseId, string adUnitId, AdFormat format, string loadedAdapterSourceName)
    {
        ResponseId = responseId;
        AdUnitId = adUnitId;
        Format = format;
        LoadedAdapterSourceName = loadedAdapterSourceName;
    }

    public string ResponseId { get; }

    public string AdUnitId { get; }

    public AdFormat Format { get; }

    /// <summary>The ad source of the adapter that filled it (sent with click analytics).</summary>
    public string LoadedAdapterSourceName { get; }

    public override string ToString() =>
        $"{{ responseId: {ResponseId}, adUnitId: {AdUnitId}, format: {Format}, source: {LoadedAdapterSourceName} }}";

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        destination.TryWrite(
            $"{{ responseId: {ResponseId}, adUnitId: {AdUnitId}, format: {Format}, source: {LoadedAdapterSourceName} }}",
            out charsWritten);
}
