/// <summary>Which alpha groups appear as a step's work advances (<see cref="FadeIn"/>) and which vanish (<see cref="FadeOut"/>).</summary>
public enum FadeType
{
    FadeIn = 0,
    FadeOut = 1,
}
