namespace Sprig.Storage;

/// <summary>The type a preference was stored with; reads of another type give the caller's default.</summary>
public enum PreferenceKind
{
    Int,
    Float,
    String,
}
