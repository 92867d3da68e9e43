namespace Brackenlow.Engine;

/// <summary>Plays clips for its object: one main clip (looping or not) and any number of one-shots.</summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>A muted source plays nothing.</summary>
    public bool Mute { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice > 0) Scene.Audio.Device.SetVolume(_voice, _volume);
        }
    }

    /// <summary>True while the main clip sounds.</summary>
    public bool IsPlaying => _voice > 0 && Scene.Audio.Device.IsPlaying(_voice);

    /// <summary>Starts the main clip from the beginning.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || Mute) return;
        _voice = Scene.Audio.Play(Clip, _volume, Loop);
    }

    /// <summary>Stops the main clip.</summary>
    public void Stop()
    {
        if (_voice <= 0) return;
        Scene.Audio.Stop(_voice);
        _voice = 0;
    }

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (Mute) return;
        Scene.Audio.Play(clip, _volume * volumeScale, loop: false);
    }

    protected internal override void OnDestroy() => Stop();
}
