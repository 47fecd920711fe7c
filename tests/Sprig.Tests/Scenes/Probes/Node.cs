namespace Sprig.Tests.Scenes.Probes;

/// <summary>A record that holds records of its own type.</summary>
public sealed class Node
{
    public string name = "";
    public List<Node> children = [];
    public Node? next;
}
