namespace Sprig.UI;

/// <summary>
/// A font file under the content folder (TTF or OTF). Sprig only carries its identity; the backend loads the
/// file at <see cref="FilePath"/>, rasterises glyphs at the sizes labels ask for and measures them.
/// </summary>
public sealed class Font : Asset
{
    public Font(string filePath)
    {
        FilePath = filePath;
    }

    /// <summary>Full path of the font file on disk.</summary>
    public string FilePath { get; }

    /// <summary>The current runtime's font for labels that name none; the backend or the game may set it.</summary>
    public static Font? Default
    {
        get => Runtime.HasCurrent ? Runtime.Current.Ui.DefaultFont : null;
        set => Runtime.Current.Ui.DefaultFont = value;
    }
}
