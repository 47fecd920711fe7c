using Sprig.Rendering;

/// <summary>One session of a customer: one icon per sub-task, in order, and the sub-task under way.</summary>
public class GameSession
{
    public Sprite[] icons = [];

    public int step;

    public int Step
    {
        get => step;
        set => step = value;
    }
}
