namespace Game.Tests.Foundation;

/// <summary>A target for event calls authored in fixture files: each call notes its argument.</summary>
public sealed class EventRecorder : Behaviour
{
    public static readonly List<string> Heard = [];

    public void Note(string what) => Heard.Add(what);

    public static string Drain()
    {
        var s = string.Join(" ", Heard);
        Heard.Clear();
        return s;
    }
}
