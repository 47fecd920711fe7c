/*
 * Flags of one bit each, so Head | Foot is 5.
 */
namespace Sprig.Tests.Scenes.Probes;

[Flags]
public enum Parts
{
    None = 0,
    Head = 1,
    Hand = 2,
    Foot = 4,
}
