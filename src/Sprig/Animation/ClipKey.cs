namespace Sprig.Animation;

/// <summary>
/// One key of a track. <see cref="Interpolation"/> governs the stretch from this key to the next.
/// Sprite tracks read <see cref="Sprite"/> (an asset path, or null for no sprite); active tracks read
/// <see cref="Value"/> as off (0) or on (anything else). Both always step.
/// </summary>
public readonly record struct ClipKey(float Time, float Value, Interpolation Interpolation = Interpolation.Linear, string? Sprite = null);
