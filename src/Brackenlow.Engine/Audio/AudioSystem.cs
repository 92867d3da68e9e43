using Brackenlow.Engine.Backend;

namespace Brackenlow.Engine.Audio;

/// <summary>The scene's audio: the device, prepared clips and the master mute.</summary>
public sealed class AudioSystem
{
    private readonly Dictionary<AudioClip, object> _loaded = [];
    private readonly List<int> _voices = [];
    private bool _muted;

    internal AudioSystem(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; }

    /// <summary>True when nothing can be heard because the machine has no audio device.</summary>
    public bool Silent => !Device.Available;

    /// <summary>Mutes every source; playing voices stop.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            if (value) StopAll();
        }
    }

    internal int Play(AudioClip clip, float volume, bool loop)
    {
        if (_muted || !Device.Available) return 0;
        if (!_loaded.TryGetValue(clip, out var handle))
        {
            handle = Device.Load(clip);
            _loaded[clip] = handle;
        }
        var voice = Device.Play(handle, Math.Clamp(volume, 0f, 1f), loop);
        if (voice > 0) _voices.Add(voice);
        return voice;
    }

    internal void Stop(int voice)
    {
        if (voice <= 0) return;
        Device.Stop(voice);
        _voices.Remove(voice);
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        foreach (var v in _voices) Device.Stop(v);
        _voices.Clear();
    }

    internal void Update()
    {
        Device.Update();
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (!Device.IsPlaying(_voices[i])) _voices.RemoveAt(i);
    }
}
