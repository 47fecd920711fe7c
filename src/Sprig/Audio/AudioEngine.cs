namespace Sprig.Audio;

/// <summary>
/// Keeps time for the sources that play and passes their changes to the host's <see cref="IAudioDevice"/>.
/// Runs once per frame after late hooks and layout: every tracked source first advances (one started, resumed
/// or seeked since the last pass starts counting at the next), ends at its clip's end unless looping, then has
/// its state pushed to the device; the device's <see cref="IAudioDevice.Update"/> closes the pass. Stopped
/// sources the device has let go leave the list. No allocation per frame.
/// </summary>
internal sealed class AudioEngine
{
    private readonly Runtime _runtime;
    private readonly List<AudioSource> _sources = [];
    private readonly HashSet<AudioClip> _loaded = [];
    private IAudioDevice? _device;

    public AudioEngine(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Assets.RegisterLoader(new WavLoader());
        runtime.Assets.RegisterLoader(new MixerGroupLoader());
    }

    /// <summary>The output, or null for silence. Replacing it stops the old one's voices and restarts them on the new one.</summary>
    public IAudioDevice? Device
    {
        get => _device;
        set
        {
            if (ReferenceEquals(value, _device))
                return;
            foreach (var s in _sources)
            {
                if (s.DeviceState != PlayState.Stopped)
                    _device?.Stop(s.InstanceId);
                s.DeviceState = PlayState.Stopped;
            }
            _loaded.Clear();
            _device = value;
        }
    }

    /// <summary>Sources playing, paused, or waiting for the device to hear they stopped.</summary>
    public int TrackedCount => _sources.Count;

    public void Track(AudioSource s)
    {
        if (s.EngineSlot >= 0 && s.EngineSlot < _sources.Count && ReferenceEquals(_sources[s.EngineSlot], s))
            return;
        s.EngineSlot = _sources.Count;
        _sources.Add(s);
    }

    /// <summary>A destroyed source: silence it now, since no later frame may come.</summary>
    public void Release(AudioSource s)
    {
        if (s.DeviceState != PlayState.Stopped)
            _device?.Stop(s.InstanceId);
        s.DeviceState = PlayState.Stopped;
        var slot = s.EngineSlot;
        if (slot >= 0 && slot < _sources.Count && ReferenceEquals(_sources[slot], s))
        {
            _sources.RemoveAt(slot);
            for (var i = slot; i < _sources.Count; i++)
                _sources[i].EngineSlot = i;
        }
        s.EngineSlot = -1;
    }

    public void Step()
    {
        var dt = _runtime.Time.UnscaledDelta;
        var w = 0;
        for (var r = 0; r < _sources.Count; r++)
        {
            var s = _sources[r];
            if (s.IsDestroyed)
            {
                if (s.DeviceState != PlayState.Stopped)
                    _device?.Stop(s.InstanceId);
                s.DeviceState = PlayState.Stopped;
                s.EngineSlot = -1;
                continue;
            }
            Advance(s, dt);
            Push(s);
            if (s.State == PlayState.Stopped && s.DeviceState == PlayState.Stopped)
            {
                s.EngineSlot = -1;
                continue;
            }
            _sources[w] = s;
            s.EngineSlot = w;
            w++;
        }
        _sources.RemoveRange(w, _sources.Count - w);
        _device?.Update();
    }

    private static void Advance(AudioSource s, float dt)
    {
        if (s.State != PlayState.Playing)
            return;
        var clip = s.PlayingClip;
        if (clip == null || !ReferenceEquals(s.Clip, clip))
        {
            s.State = PlayState.Stopped;
            s.Position = 0f;
            return;
        }
        // The pass that starts (or resumes, or seeks) a voice does not eat into it.
        if (s.Fresh)
        {
            s.Fresh = false;
            return;
        }
        var pitch = s.Pitch > 0f ? s.Pitch : 0f;
        s.Position += dt * pitch;
        var len = clip.Length;
        if (s.Position < len)
            return;
        if (s.Loop && len > 0f)
            s.Position %= len;
        else
        {
            s.State = PlayState.Stopped;
            s.Position = 0f;
        }
    }

    private void Push(AudioSource s)
    {
        var d = _device;
        if (d == null)
        {
            s.Restart = false;
            return;
        }
        var id = s.InstanceId;
        switch (s.State)
        {
            case PlayState.Stopped:
                if (s.DeviceState != PlayState.Stopped)
                    d.Stop(id);
                s.DeviceState = PlayState.Stopped;
                s.Restart = false;
                return;
            case PlayState.Playing:
                if (s.DeviceState == PlayState.Stopped || s.Restart)
                {
                    Start(d, s);
                    return;
                }
                if (s.DeviceState == PlayState.Paused)
                {
                    d.Resume(id);
                    s.DeviceState = PlayState.Playing;
                }
                break;
            case PlayState.Paused:
                if (s.Restart && s.DeviceState != PlayState.Stopped)
                {
                    // Seeked while paused: the voice restarts from the new time on resume.
                    d.Stop(id);
                    s.DeviceState = PlayState.Stopped;
                }
                s.Restart = false;
                if (s.DeviceState == PlayState.Playing)
                {
                    d.Pause(id);
                    s.DeviceState = PlayState.Paused;
                }
                if (s.DeviceState == PlayState.Stopped)
                    return;
                break;
        }
        var volume = s.EffectiveVolume;
        if (volume != s.PushedVolume)
        {
            d.SetVolume(id, volume);
            s.PushedVolume = volume;
        }
        var pitch = s.Pitch > 0f ? s.Pitch : 0f;
        if (pitch != s.PushedPitch)
        {
            d.SetPitch(id, pitch);
            s.PushedPitch = pitch;
        }
        if (s.Loop != s.PushedLoop)
        {
            d.SetLoop(id, s.Loop);
            s.PushedLoop = s.Loop;
        }
    }

    private void Start(IAudioDevice d, AudioSource s)
    {
        var clip = s.PlayingClip!;
        if (_loaded.Add(clip))
            d.LoadClip(clip);
        s.PushedVolume = s.EffectiveVolume;
        s.PushedPitch = s.Pitch > 0f ? s.Pitch : 0f;
        s.PushedLoop = s.Loop;
        d.Play(s.InstanceId, clip, s.Position, s.PushedVolume, s.PushedPitch, s.PushedLoop);
        s.DeviceState = PlayState.Playing;
        s.Restart = false;
    }
}
