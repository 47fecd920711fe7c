namespace Sprig.UI;

/// <summary>Lays its children out top to bottom.</summary>
public class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => true;
}
