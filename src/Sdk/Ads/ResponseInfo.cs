using System.Globalization;

namespace Sdk.Ads;

/// <summary>
/// About the answer that filled an ad; <see cref="ToString()"/> is the text a game logs. It also formats straight into
/// an interpolated log line, so the line is the only text made; a numbered id is made into text only when read.
/// </summary>
public sealed class ResponseInfo : ISpanFormattable
{
    public const string LocalSourceName = "Local Simulation";

    private readonly string _idPrefix;
    private int _idNumber;
    private string? _responseId;

    public ResponseInfo(string responseId, string adUnitId, AdFormat format, string loadedAdapterSourceName)
        : this(adUnitId, format, loadedAdapterSourceName)
    {
        _idPrefix = responseId;
        _responseId = responseId;
    }

    /// <summary>An answer whose id is <paramref name="idPrefix"/> followed by <paramref name="idNumber"/>.</summary>
    internal ResponseInfo(string idPrefix, int idNumber, string adUnitId, AdFormat format, string loadedAdapterSourceName)
        : this(adUnitId, format, loadedAdapterSourceName)
    {
        _idPrefix = idPrefix;
        _idNumber = idNumber;
    }

    private ResponseInfo(string adUnitId, AdFormat format, string loadedAdapterSourceName)
    {
        _idPrefix = "";
        AdUnitId = adUnitId;
        Format = format;
        LoadedAdapterSourceName = loadedAdapterSourceName;
    }

    /// <summary>Gives an answer made ahead (unseen till now) the unit and number of the load it fills.</summary>
    internal void Fill(string adUnitId, int idNumber)
    {
        AdUnitId = adUnitId;
        _idNumber = idNumber;
        _responseId = null;
    }

    public string ResponseId => _responseId ??= string.Create(CultureInfo.InvariantCulture, $"{_idPrefix}{_idNumber}");

    public string AdUnitId { get; private set; }

    public AdFormat Format { get; }

    /// <summary>The ad source of the adapter that filled it (sent with click analytics).</summary>
    public string LoadedAdapterSourceName { get; }

    public override string ToString() =>
        $"{{ responseId: {ResponseId}, adUnitId: {AdUnitId}, format: {Format}, source: {LoadedAdapterSourceName} }}";

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        _responseId != null
            ? destination.TryWrite(
                $"{{ responseId: {_responseId}, adUnitId: {AdUnitId}, format: {Format}, source: {LoadedAdapterSourceName} }}",
                out charsWritten)
            : destination.TryWrite(
                CultureInfo.InvariantCulture,
                $"{{ responseId: {_idPrefix}{_idNumber}, adUnitId: {AdUnitId}, format: {Format}, source: {LoadedAdapterSourceName} }}",
                out charsWritten);
}
