/// <summary>Offers an inspector's choices for a parameter: the values of the named member of the same class.</summary>
[AttributeUsage(AttributeTargets.Parameter | AttributeTargets.Field)]
public sealed class ParameterDropdownValue : Attribute
{
    public string getValues;

    public ParameterDropdownValue(string getValues)
    {
        this.getValues = getValues?.Trim();
    }
}
