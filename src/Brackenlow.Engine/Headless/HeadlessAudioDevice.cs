using Brackenlow.Engine.Audio;
using Brackenlow.Engine.Backend;

namespace Brackenlow.Engine.Headless;

/// <summary>An audio device that plays into a list, so tests can check what sounded and when.</summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, Voice> _voices = [];
    private int _nextVoice = 1;

    /// <summary>Whether the device pretends to be audible.</summary>
    public bool Available { get; set; } = true;

    /// <summary>Every play so far: clip name, volume and loop flag.</summary>
    public List<(string Clip, float Volume, bool Loop)> Played { get; } = [];

    public object Load(AudioClip clip) => clip;

    public int Play(object loaded, float volume, bool loop)
    {
        var clip = (AudioClip)loaded;
        Played.Add((clip.Name, volume, loop));
        var id = _nextVoice++;
        _voices[id] = new Voice(clip, loop) { Volume = volume };
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    /// <summary>The volume a voice sounds at now; none once it has stopped.</summary>
    public float? VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : null;

    /// <summary>The voices sounding now, by clip name and current volume.</summary>
    public List<(string Clip, float Volume)> Sounding()
    {
        var list = new List<(string, float)>();
        foreach (var v in _voices.Values) list.Add((v.Clip.Name, v.Volume));
        return list;
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update() { }

    private sealed record Voice(AudioClip Clip, bool Loop)
    {
        public float Volume { get; set; }
    }
}
