using Brackenlow.Engine.Audio;

namespace Brackenlow.Engine.Backend;

/// <summary>Plays decoded sounds. A machine without an audio device gets one whose <see cref="Available"/> is false.</summary>
public interface IAudioDevice
{
    /// <summary>False when nothing can be heard; every call still works and does nothing.</summary>
    bool Available { get; }

    /// <summary>Prepares a clip for playing; called once a clip.</summary>
    object Load(AudioClip clip);

    /// <summary>Starts a sound and returns a voice handle; 0 is never a live voice and is what a silent device returns.</summary>
    int Play(object loaded, float volume, bool loop);

    /// <summary>Stops a voice; unknown voices are ignored.</summary>
    void Stop(int voice);

    /// <summary>Changes a voice's volume.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>True while the voice sounds.</summary>
    bool IsPlaying(int voice);

    /// <summary>Per-frame upkeep (streaming, finished voices).</summary>
    void Update();
}
