namespace Sprig.Storage;

/// <summary>
/// The player's key-value preferences: ints, floats and strings by key, each kept with its type (an int
/// read as a string gives the default). Changes live in memory until <see cref="Save"/>; the host saves on
/// quit and the game saves after the changes it must not lose.
///
/// With a data folder the store is the file "preferences.json" there, written atomically with the previous
/// good copy kept beside it; a damaged file is set aside, never overwritten (see <see cref="PreferencesFile"/>).
/// Without one (null) nothing touches the disk. Used on the frame thread only.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly PreferencesFile? _file;
    private readonly HashSet<string> _reportedMismatch = new(StringComparer.Ordinal);
    private bool _dirty;

    public Preferences(string? dataDirectory)
        : this(dataDirectory, null)
    {
    }

    /// <summary>A store whose writes go through <paramref name="openWrite"/> (tests stand a full disk in with it).</summary>
    internal Preferences(string? dataDirectory, Func<string, Stream>? openWrite)
    {
        if (dataDirectory == null)
        {
            _values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            return;
        }
        _file = new PreferencesFile(Path.Combine(dataDirectory, FileName), openWrite);
        _values = _file.Load();
    }

    /// <summary>Full path of the store, or null when preferences are kept in memory only.</summary>
    public string? FilePath => _file?.Path;

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Find(key, PreferenceKind.String, out var v) ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Put(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Put(key, PreferenceValue.Of(value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>The stored type of a key, or null when it is not set.</summary>
    public PreferenceKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) ? v.Kind : null;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
            _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes the store when anything changed since the last good write. A failed write is logged (once until
    /// a write succeeds again), leaves the previous file as it was, and the values stay in memory (and dirty)
    /// for the next try. True when nothing is left unwritten.
    /// </summary>
    public bool Save()
    {
        if (_file == null || !_dirty)
            return true;
        if (_file.Write(_values))
            _dirty = false;
        return !_dirty;
    }

    private bool Find(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out value))
            return false;
        if (value.Kind == kind)
            return true;
        // Said once per key: a stored value the game cannot use must not pass unnoticed, nor flood the log.
        if (_reportedMismatch.Add(key))
            Log.Warning($"Preference \"{key}\" holds {Describe(value.Kind)}, not {Describe(kind)}; the default is used until it is set again.");
        return false;
    }

    private static string Describe(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "an int",
        PreferenceKind.Float => "a float",
        _ => "a string",
    };

    private void Put(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        _values[key] = value;
        _reportedMismatch.Remove(key);
        _dirty = true;
    }
}
