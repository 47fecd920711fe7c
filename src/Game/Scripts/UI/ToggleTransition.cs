/// <summary>How a settings switch shows its background when it changes.</summary>
public enum ToggleTransition
{
    None = 0,
    Fade = 1,
}
