/// <summary>A level's countdown value: the full time and the time left, kept within 0..<see cref="MaxTime"/>.</summary>
public class GameTimer
{
    public float maxTime;
    public float currentTime;

    public float MaxTime
    {
        get => maxTime;
        set => maxTime = Math.Max(0f, value);
    }

    public float CurrentTime
    {
        get => currentTime;
        set => currentTime = Math.Clamp(value, 0f, maxTime);
    }
}
