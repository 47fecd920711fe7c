using System.Text;

namespace Sprig;

/// <summary>
/// One problem found in a scene, prefab or data asset file: where it is (file, object path, component, field)
/// and what is wrong.
/// </summary>
public sealed record SceneFault(string File, string? ObjectPath, string? Component, string? Field, string Message)
{
    /// <summary>
    /// A fault a player's game can live with (a missing asset file: the field stays empty). Validation reports
    /// it like any other; a load logs it and goes on.
    /// </summary>
    public bool Recoverable { get; init; }

    public override string ToString()
    {
        var sb = new StringBuilder(File);
        sb.Append(':');
        if (ObjectPath != null)
            sb.Append(" object \"").Append(ObjectPath).Append('"');
        if (Component != null)
            sb.Append(ObjectPath != null ? ", component " : " type ").Append(Component);
        if (!string.IsNullOrEmpty(Field))
            sb.Append(ObjectPath != null || Component != null ? ", " : " ").Append("field ").Append(Field);
        sb.Append(ObjectPath != null || Component != null || !string.IsNullOrEmpty(Field) ? ": " : " ").Append(Message);
        return sb.ToString();
    }
}
