using System.Runtime.InteropServices;
using Brackenlow.Engine.Audio;
using Raylib_cs;

namespace Brackenlow.Engine.RaylibBackend;

/// <summary>
/// One clip on the audio device: a sound and its aliases for one-shot voices that overlap, and music streams
/// for looping voices, which the device refills every frame so that a loop has no gap at its seam.
/// </summary>
/// <remarks>Owned by a <see cref="RaylibAudioDevice"/> and used only from the frame loop's thread.</remarks>
internal sealed unsafe class RaylibSoundClip
{
    private static readonly sbyte[] WavExtension = [(sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0];

    private readonly AudioClip _clip;
    private readonly List<Sound> _sounds = [];
    private readonly List<int> _soundOwners = [];
    private readonly List<Music> _streams = [];
    private readonly List<int> _streamOwners = [];
    private byte* _wav;
    private int _wavLength;
    private int _nextSoundToSteal;
    private int _nextStreamToSteal;

    public RaylibSoundClip(RaylibAudioDevice device, AudioClip clip)
    {
        Device = device;
        _clip = clip;
    }

    // The one-shot sound, made on the first one-shot play: a clip that only ever loops (the music) never needs it.
    private Sound LoadSound()
    {
        fixed (short* samples = _clip.Samples)
        {
            var wave = new Wave
            {
                // Raylib's field is named for samples but holds frames: one sample of every channel.
                SampleCount = (uint)_clip.FrameCount,
                SampleRate = (uint)_clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)_clip.Channels,
                Data = samples,
            };
            // Converts to the device's format into memory of its own, so the samples need to stay pinned only here.
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound)) throw new InvalidOperationException($"Could not load the sound {_clip.Name}.");
            // The device has its copy; the clip can read its file again should it be wanted another way.
            _clip.ReleaseSamples();
            return sound;
        }
    }

    /// <summary>The device that loaded the clip.</summary>
    public RaylibAudioDevice Device { get; }

    /// <summary>The clip's name, for messages.</summary>
    public string Name => _clip.Name;

    /// <summary>True for a clip without frames, which plays as silence.</summary>
    public bool IsEmpty => _clip.FrameCount == 0;

    /// <summary>A one-shot channel for the voice in <paramref name="slot"/>; <paramref name="stolenFrom"/> is the slot whose voice had to give it up, or -1.</summary>
    public int AcquireSound(int slot, int maxChannels, out int stolenFrom)
    {
        stolenFrom = -1;
        for (var i = 0; i < _soundOwners.Count; i++)
        {
            if (_soundOwners[i] >= 0) continue;
            _soundOwners[i] = slot;
            return i;
        }
        if (_sounds.Count < maxChannels)
        {
            // An alias shares the first sound's samples and plays independently of it.
            _sounds.Add(_sounds.Count == 0 ? LoadSound() : Raylib.LoadSoundAlias(_sounds[0]));
            _soundOwners.Add(slot);
            return _sounds.Count - 1;
        }
        var stolen = _nextSoundToSteal;
        _nextSoundToSteal = (_nextSoundToSteal + 1) % _sounds.Count;
        stolenFrom = _soundOwners[stolen];
        Raylib.StopSound(_sounds[stolen]);
        _soundOwners[stolen] = slot;
        return stolen;
    }

    /// <summary>A looping channel for the voice in <paramref name="slot"/>; <paramref name="stolenFrom"/> is the slot whose voice had to give it up, or -1.</summary>
    public int AcquireStream(int slot, int maxChannels, out int stolenFrom)
    {
        stolenFrom = -1;
        for (var i = 0; i < _streamOwners.Count; i++)
        {
            if (_streamOwners[i] >= 0) continue;
            _streamOwners[i] = slot;
            return i;
        }
        if (_streams.Count < maxChannels)
        {
            if (_wav == null)
            {
                // The stream decodes from this memory while it plays, so it lives, unmoved, as long as the clip.
                var bytes = WavCodec.Encode(_clip);
                _wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
                bytes.CopyTo(new Span<byte>(_wav, bytes.Length));
                _wavLength = bytes.Length;
                _clip.ReleaseSamples();
            }
            Music music;
            fixed (sbyte* extension = WavExtension) music = Raylib.LoadMusicStreamFromMemory(extension, _wav, _wavLength);
            if (!Raylib.IsMusicValid(music)) throw new InvalidOperationException($"Could not stream the sound {Name}.");
            music.Looping = true;
            _streams.Add(music);
            _streamOwners.Add(slot);
            return _streams.Count - 1;
        }
        var stolen = _nextStreamToSteal;
        _nextStreamToSteal = (_nextStreamToSteal + 1) % _streams.Count;
        stolenFrom = _streamOwners[stolen];
        Raylib.StopMusicStream(_streams[stolen]);
        _streamOwners[stolen] = slot;
        return stolen;
    }

    /// <summary>Starts a channel from its beginning.</summary>
    public void Start(bool loop, int channel, float volume)
    {
        if (loop)
        {
            Raylib.SetMusicVolume(_streams[channel], volume);
            Raylib.PlayMusicStream(_streams[channel]);
        }
        else
        {
            Raylib.SetSoundVolume(_sounds[channel], volume);
            Raylib.PlaySound(_sounds[channel]);
        }
    }

    /// <summary>Stops a channel and makes it free for another voice.</summary>
    public void Release(bool loop, int channel)
    {
        if (loop)
        {
            // Stopping also rewinds, so the next voice on this stream starts at the beginning.
            Raylib.StopMusicStream(_streams[channel]);
            _streamOwners[channel] = -1;
        }
        else
        {
            Raylib.StopSound(_sounds[channel]);
            _soundOwners[channel] = -1;
        }
    }

    /// <summary>Sets a channel's volume.</summary>
    public void SetVolume(bool loop, int channel, float volume)
    {
        if (loop) Raylib.SetMusicVolume(_streams[channel], volume);
        else Raylib.SetSoundVolume(_sounds[channel], volume);
    }

    /// <summary>True while the channel sounds.</summary>
    public bool IsPlaying(bool loop, int channel) =>
        loop ? Raylib.IsMusicStreamPlaying(_streams[channel]) : Raylib.IsSoundPlaying(_sounds[channel]);

    /// <summary>Refills a looping channel's buffers.</summary>
    public void Refill(int channel) => Raylib.UpdateMusicStream(_streams[channel]);

    /// <summary>Frees every native resource of the clip.</summary>
    public void Unload()
    {
        foreach (var music in _streams) Raylib.UnloadMusicStream(music);
        _streams.Clear();
        _streamOwners.Clear();
        // Aliases go before the sound whose samples they share.
        for (var i = _sounds.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_sounds[i]);
        if (_sounds.Count > 0) Raylib.UnloadSound(_sounds[0]);
        _sounds.Clear();
        _soundOwners.Clear();
        if (_wav != null)
        {
            NativeMemory.Free(_wav);
            _wav = null;
        }
    }
}
