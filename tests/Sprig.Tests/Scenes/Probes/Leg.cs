namespace Sprig.Tests.Scenes.Probes;

/// <summary>A nested class record with a reference and a list inside.</summary>
public sealed class Leg
{
    public string name = "";
    public Marker? target;
    public List<float> weights = [];
    public float untouched = 9f;
}
