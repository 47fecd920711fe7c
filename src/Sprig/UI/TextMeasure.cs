namespace Sprig.UI;

/// <summary>
/// The current runtime's text measurer. Each runtime starts with a <see cref="FixedAdvanceMeasurer"/>; the
/// backend registers its own at start. Registering a new one re-lays every label (each compares <see cref="Version"/>).
/// </summary>
public static class TextMeasure
{
    private static readonly FixedAdvanceMeasurer WithoutRuntime = new();

    public static ITextMeasurer Current => Runtime.HasCurrent ? Runtime.Current.Ui.Measurer : WithoutRuntime;

    /// <summary>Bumped on every registration.</summary>
    public static int Version => Runtime.HasCurrent ? Runtime.Current.Ui.MeasurerVersion : 0;

    public static void Register(ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        Runtime.Current.Ui.SetMeasurer(measurer);
    }
}
