/*
 * Mixes fields of many kinds with properties that let tests read the private ones.
 */
namespace Sprig.Tests.Scenes.Probes;

/// <summary>Fields that are stored and fields that are not.</summary>
public sealed class FieldRulesProbe : FieldRulesBase
{
    public int plain;
    public readonly int readOnly;
    [NonSerialized]
    public int skipped;
    public Action? callback;
    public Stack<int> stack = new();
    public Handle handle;
    public Node tree = new();
    public static int shared;

    /// <summary>
    /// The attribute is aimed at the property's backing field, because storage works on fields and
    /// not on properties.
    /// </summary>
    [field: Serialized]
    public int Level { get; private set; }

#pragma warning disable CS0649, IDE0044
    [Serialized]
    private string _marked = "";
    private int _unmarked;
#pragma warning restore CS0649, IDE0044

    public string Marked => _marked;
    public int Unmarked => _unmarked;
}
