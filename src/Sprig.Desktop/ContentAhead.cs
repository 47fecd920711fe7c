using Sprig.Desktop.Images;
using Sprig.Desktop.Text;
using Sprig.Rendering;
using Sprig.UI;

namespace Sprig.Desktop;

/// <summary>
/// What content needs of a host before its window exists (the fonts and text measurer, the picture decoder, the
/// screen's size), set up on any thread for the game area the window had last time (<see cref="WindowMemory"/>), so
/// that a first scene can be built while the window's GL start-up runs. The host made next takes it over
/// (<see cref="DesktopSettings.Ahead"/>): when its window opens at that area everything stays as it is; at another,
/// it calls <see cref="Dropping"/> (the caller drops what it built with it) before setting up its pictures anew.
/// </summary>
public sealed class ContentAhead
{
    private ContentAhead(GameArea area, FontLibrary fonts, FontMeasurer measurer, CachedTextureDecoder decoder)
    {
        Area = area;
        Fonts = fonts;
        Measurer = measurer;
        Decoder = decoder;
    }

    /// <summary>The game area guessed.</summary>
    public GameArea Area { get; }

    /// <summary>
    /// Called on the window's thread when the window opened at another area, before the host registers its own
    /// decoder: whatever was built with this content must be dropped (waited for first, if it still runs).
    /// </summary>
    public Action? Dropping { get; set; }

    internal FontLibrary Fonts { get; }

    internal FontMeasurer Measurer { get; }

    internal CachedTextureDecoder Decoder { get; }

    /// <summary>
    /// Sets up content for the window <paramref name="settings"/> will open, when its framebuffer size is remembered
    /// (not for a fullscreen start, whose size is the monitor's); null, and nothing done, otherwise.
    /// </summary>
    public static ContentAhead? Make(Runtime runtime, DesktopSettings settings)
    {
        if (settings.Fullscreen || WindowMemory.Read(settings.CacheDirectory, settings.WindowWidth, settings.WindowHeight) is not { } size)
            return null;
        var contentRoot = ContentRootOf(runtime, settings);
        var (fonts, measurer) = MakeFonts(contentRoot);
        var area = GameArea.Fit(size.Width, size.Height);
        var decoder = MakeDecoder(settings, area);
        TextureDecoders.Register(decoder);
        runtime.Render.PrepareUpload = Graphics.UploadImage.PrepareAny;
        DesktopHost.SetScreen(area);
        return new ContentAhead(area, fonts, measurer, decoder);
    }

    /// <summary>Whether the window's area (and the one its first frames will have) is the one guessed.</summary>
    internal bool Holds(GameArea area, GameArea coming) =>
        (area.Width, area.Height) == (Area.Width, Area.Height) && (coming.Width, coming.Height) == (Area.Width, Area.Height);

    /// <summary>The guess did not hold: what was built with it goes, and so does its decoder.</summary>
    internal void Drop(GameArea area)
    {
        Log.Info($"The window opened at {area.Width}×{area.Height}, not the {Area.Width}×{Area.Height} its pictures were set up for; the first scene is built again.");
        Dropping?.Invoke();
        TextureDecoders.Unregister(Decoder);
    }

    internal static string ContentRootOf(Runtime runtime, DesktopSettings settings) =>
        settings.ContentRoot ?? runtime.Options.ContentRoot
        ?? throw new ArgumentException("The host needs a content folder (fonts and shaders).", nameof(settings));

    /// <summary>The fonts of the content folder, measured by the text layout from now on.</summary>
    internal static (FontLibrary Fonts, FontMeasurer Measurer) MakeFonts(string contentRoot)
    {
        var defaultFont = Path.Combine(contentRoot, "fonts", "Comfortaa-Regular.ttf");
        if (!File.Exists(defaultFont))
            Log.Error($"The default font {defaultFont} is missing; labels without a font are not drawn.");
        var fonts = new FontLibrary(defaultFont);
        var measurer = new FontMeasurer(fonts);
        TextMeasure.Register(measurer);
        if (Font.Default == null && File.Exists(defaultFont))
            Font.Default = new Font(defaultFont) { Name = "Comfortaa-Regular" };
        return (fonts, measurer);
    }

    /// <summary>Pictures are rasterised at the scale of the area the window opens with, once: later runs read them from the cache.</summary>
    internal static CachedTextureDecoder MakeDecoder(DesktopSettings settings, GameArea area)
    {
        var pictures = settings.CacheDirectory != null ? Path.Combine(settings.CacheDirectory, "pictures") : null;
        return new CachedTextureDecoder(new SkiaTextureDecoder(SkiaTextureDecoder.ScaleFor(area)), pictures);
    }
}
