namespace Sprig.UI;

/// <summary>
/// The process-wide text measurer. Starts as <see cref="FixedAdvanceMeasurer"/>; the backend registers its
/// own at start. Registering a new one re-lays every label (each compares <see cref="Version"/>).
/// </summary>
public static class TextMeasure
{
    private static ITextMeasurer _current = new FixedAdvanceMeasurer();

    public static ITextMeasurer Current => _current;

    /// <summary>Bumped on every registration.</summary>
    public static int Version { get; private set; }

    public static void Register(ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        _current = measurer;
        Version++;
    }
}
