/// <summary>Marks the whetstone the fish knife is sharpened on; it has no behaviour of its own.</summary>
public class KnifeSharpener : Behaviour
{
}
