namespace Sprig.Audio;

/// <summary>Keeps time for playing sources and hands play requests to the host's audio device, if any.</summary>
internal sealed class AudioEngine
{
    public AudioEngine(Runtime runtime)
    {
        _ = runtime;
    }

    public void Step()
    {
    }
}
