/*
 * Holds a private stored field that subclasses inherit but cannot name.
 */
namespace Sprig.Tests.Scenes.Probes;

public class FieldRulesBase : Behaviour
{
#pragma warning disable CS0649, IDE0044
    [Serialized]
    private int _baseValue;
#pragma warning restore CS0649, IDE0044

    public int BaseValue => _baseValue;
}
