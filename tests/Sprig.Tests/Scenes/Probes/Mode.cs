/*
 * An enum whose last value, 7, differs from its position.
 */
namespace Sprig.Tests.Scenes.Probes;

public enum Mode
{
    Idle,
    Run,
    Jump = 7,
}
