namespace Sprig.Animation;

/// <summary>
/// A call made when playback passes <see cref="Time"/>: the public method <see cref="Method"/> on every
/// behaviour of the animated object that has one, with <see cref="Argument"/> when given.
/// </summary>
public sealed record AnimationEvent(float Time, string Method, EventArgument Argument = default);
