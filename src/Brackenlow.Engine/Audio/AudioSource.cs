using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Audio;

/// <summary>
/// Plays clips for its object: one main clip (looping or not) and any number of one-shots. The source keeps
/// hold of the one-shots it started, so that muting it silences them and stopping it stops them, as it does the
/// main clip.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(int Voice, float Volume)> _shots = [];
    private int _voice;
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>A muted source plays nothing: new plays are refused and what it already plays falls silent.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            if (GameObject is null) return;
            var device = Scene.Audio.Device;
            if (_voice > 0) device.SetVolume(_voice, value ? 0f : _volume);
            foreach (var (voice, volume) in _shots) device.SetVolume(voice, value ? 0f : volume);
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice > 0 && !_mute) Scene.Audio.Device.SetVolume(_voice, _volume);
        }
    }

    /// <summary>True while the main clip sounds.</summary>
    public bool IsPlaying => _voice > 0 && Scene.Audio.Device.IsPlaying(_voice);

    /// <summary>How many one-shots of this source still sound.</summary>
    public int OneShotsPlaying
    {
        get
        {
            ForgetFinishedShots();
            return _shots.Count;
        }
    }

    /// <summary>Starts the main clip from the beginning.</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null || _mute) return;
        _voice = Scene.Audio.Play(Clip, _volume, Loop);
    }

    /// <summary>Stops the main clip and every one-shot still sounding.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in _shots) Scene.Audio.Stop(voice);
        _shots.Clear();
    }

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (_mute) return;
        ForgetFinishedShots();
        var volume = Math.Clamp(_volume * volumeScale, 0f, 1f);
        var voice = Scene.Audio.Play(clip, volume, loop: false);
        if (voice > 0) _shots.Add((voice, volume));
    }

    private void StopMain()
    {
        if (_voice <= 0) return;
        Scene.Audio.Stop(_voice);
        _voice = 0;
    }

    private void ForgetFinishedShots()
    {
        if (_shots.Count == 0) return;
        var device = Scene.Audio.Device;
        _shots.RemoveAll(s => !device.IsPlaying(s.Voice));
    }

    protected internal override void OnDestroy() => Stop();
}
