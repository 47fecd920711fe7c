/*
 * Names a source's playback states; Stopped, being zero, is the default.
 */
namespace Sprig.Audio;

internal enum PlayState
{
    Stopped,
    Playing,
    Paused,
}
