using Sprig.Rendering;

namespace Sprig.UI;

/// <summary>
/// Names to sprites for the inline sprite tags of labels (<c>&lt;sprite="sao full"&gt;</c>). Labels use
/// <see cref="Default"/> unless they name a table; a table can also be a content file ("*.sprites.json":
/// an object of names to sprite paths). An unknown name leaves a gap the size of the text and logs once.
/// </summary>
public sealed class InlineSpriteTable : Asset
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>The current runtime's table that labels use by default; the game fills it at start.</summary>
    public static InlineSpriteTable Default => Runtime.Current.Ui.DefaultSprites;

    /// <summary>Bumped on every change, so labels lay out again.</summary>
    public int Version { get; private set; }

    public int Count => _sprites.Count;

    public void Set(string name, Sprite? sprite)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sprite == null)
            _sprites.Remove(name);
        else
            _sprites[name] = sprite;
        _reported.Remove(name);
        Version++;
    }

    public bool TryGet(string name, out Sprite sprite)
    {
        if (_sprites.TryGetValue(name, out sprite!))
            return true;
        if (_reported.Add(name))
            Log.ContentWarning($"Inline sprite \"{name}\" is not in the sprite table \"{Name}\".");
        return false;
    }

    /// <summary>Width over height of the named sprite; 1 when unknown.</summary>
    public float AspectOf(string name) =>
        _sprites.TryGetValue(name, out var s) && s.Rect.Height > 0f ? s.Rect.Width / s.Rect.Height : 1f;
}
