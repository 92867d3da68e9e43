using Brackenlow.Engine.Audio;
using Brackenlow.Engine.Backend;
using Raylib_cs;

namespace Brackenlow.Engine.RaylibBackend;

/// <summary>
/// Plays clips on the machine's sound device. One-shot voices of one clip overlap, each on its own alias of the
/// clip's sound; looping voices stream, so a loop has no gap at its seam. Without a sound device the game runs
/// silent: <see cref="Available"/> is false and every call does nothing.
/// </summary>
/// <remarks>
/// <code>
/// using var audio = new RaylibAudioDevice(Console.WriteLine);
/// var pop = audio.Load(AudioClip.FromWav("pop", File.ReadAllBytes("pop.wav")));
/// var voice = audio.Play(pop, 0.8f, loop: false);
/// // once a frame:
/// audio.Update();
/// </code>
/// The audio system is process-wide, so only one device can be open at a time. All members are called from the
/// frame loop's thread.
/// </remarks>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>How many voices of one clip sound at once, one-shot and looping counted apart; a further play takes over the oldest channel.</summary>
    public const int MaxVoicesPerClip = 16;

    /// <summary>How many voices sound at once in all; a play beyond that is dropped.</summary>
    public const int MaxVoices = 1024;

    private const int MaxGeneration = int.MaxValue / MaxVoices;

    private static int s_open;

    private readonly Action<string> _log;
    private readonly List<RaylibSoundClip> _clips = [];
    private Voice[] _voices = new Voice[32];
    private int _slotsInUse;
    private bool _disposed;

    /// <summary>Opens the default sound device, or settles for silence when there is none.</summary>
    /// <exception cref="InvalidOperationException">Another device is open in this process.</exception>
    public RaylibAudioDevice(Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (Interlocked.Exchange(ref s_open, 1) != 0)
            throw new InvalidOperationException($"Only one {nameof(RaylibAudioDevice)} can be open at a time.");
        _log = log;
        RaylibTraceLog.Attach(log);
        AlsaErrorSilencer.Silence();
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            AlsaErrorSilencer.Restore();
        }
        Available = Raylib.IsAudioDeviceReady();
        if (!Available) _log("No audio device found: the game runs silent.");
    }

    /// <inheritdoc/>
    public bool Available { get; private set; }

    /// <inheritdoc/>
    /// <exception cref="ArgumentException">The clip has more channels or a sample rate than a sound device can take.</exception>
    public object Load(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Channels > 8) throw new ArgumentException($"{clip.Name}: {clip.Channels} channels is more than a sound device plays.", nameof(clip));
        if (clip.SampleRate is < 1000 or > 384000) throw new ArgumentException($"{clip.Name}: a sample rate of {clip.SampleRate} Hz is out of range.", nameof(clip));
        if (!Available) return clip;
        var loaded = new RaylibSoundClip(this, clip);
        _clips.Add(loaded);
        return loaded;
    }

    /// <inheritdoc/>
    /// <returns>The voice, or 0, which is never a live voice, when nothing plays: no device, an empty clip, or <see cref="MaxVoices"/> sounding already.</returns>
    /// <exception cref="ArgumentException"><paramref name="loaded"/> did not come from this device's <see cref="Load"/>.</exception>
    public int Play(object loaded, float volume, bool loop)
    {
        if (!Available) return 0;
        if (loaded is not RaylibSoundClip clip || clip.Device != this)
            throw new ArgumentException($"Not a clip from this device's {nameof(Load)}.", nameof(loaded));
        if (clip.IsEmpty) return 0;
        var slot = FreeSlot();
        if (slot < 0) return 0;
        var channel = loop
            ? clip.AcquireStream(slot, MaxVoicesPerClip, out var stolenFrom)
            : clip.AcquireSound(slot, MaxVoicesPerClip, out stolenFrom);
        // The channel already stopped for us; its old voice just has to stop existing.
        if (stolenFrom >= 0) EndVoice(stolenFrom);
        ref var voice = ref _voices[slot];
        voice.Clip = clip;
        voice.Channel = channel;
        voice.Loop = loop;
        clip.Start(loop, channel, Clamp01(volume));
        return voice.Generation * MaxVoices + slot;
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        var slot = Resolve(voice);
        if (slot < 0) return;
        ref var v = ref _voices[slot];
        v.Clip!.Release(v.Loop, v.Channel);
        EndVoice(slot);
    }

    /// <inheritdoc/>
    /// <remarks>The volume is clamped to 0..1.</remarks>
    public void SetVolume(int voice, float volume)
    {
        var slot = Resolve(voice);
        if (slot < 0) return;
        ref var v = ref _voices[slot];
        v.Clip!.SetVolume(v.Loop, v.Channel, Clamp01(volume));
    }

    /// <inheritdoc/>
    public bool IsPlaying(int voice)
    {
        var slot = Resolve(voice);
        if (slot < 0) return false;
        ref var v = ref _voices[slot];
        return v.Clip!.IsPlaying(v.Loop, v.Channel);
    }

    /// <inheritdoc/>
    /// <remarks>Refills the looping streams and frees the voices of one-shot sounds that have ended.</remarks>
    public void Update()
    {
        if (!Available) return;
        for (var slot = 0; slot < _slotsInUse; slot++)
        {
            ref var v = ref _voices[slot];
            if (v.Clip is null) continue;
            if (v.Loop)
            {
                v.Clip.Refill(v.Channel);
            }
            else if (!v.Clip.IsPlaying(false, v.Channel))
            {
                v.Clip.Release(false, v.Channel);
                EndVoice(slot);
            }
        }
    }

    /// <summary>Stops every voice, frees every clip and closes the device; afterwards the device is silent.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Available)
        {
            foreach (var clip in _clips) clip.Unload();
            _clips.Clear();
            Raylib.CloseAudioDevice();
            Available = false;
        }
        Array.Clear(_voices);
        _slotsInUse = 0;
        RaylibTraceLog.Detach(_log);
        Volatile.Write(ref s_open, 0);
    }

    private int FreeSlot()
    {
        for (var slot = 0; slot < _slotsInUse; slot++)
            if (_voices[slot].Clip is null) return slot;
        if (_slotsInUse == MaxVoices) return -1;
        if (_slotsInUse == _voices.Length) Array.Resize(ref _voices, Math.Min(_voices.Length * 2, MaxVoices));
        _voices[_slotsInUse].Generation = 1;
        return _slotsInUse++;
    }

    private int Resolve(int voice)
    {
        if (voice <= 0 || !Available) return -1;
        var slot = voice % MaxVoices;
        if (slot >= _slotsInUse) return -1;
        ref var v = ref _voices[slot];
        return v.Clip is not null && v.Generation == voice / MaxVoices ? slot : -1;
    }

    // A new generation makes every id handed out for the slot so far stale, so a late Stop cannot hit a newer voice.
    private void EndVoice(int slot)
    {
        ref var v = ref _voices[slot];
        v.Clip = null;
        v.Generation = v.Generation == MaxGeneration ? 1 : v.Generation + 1;
    }

    private static float Clamp01(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    private struct Voice
    {
        public RaylibSoundClip? Clip;
        public int Generation;
        public int Channel;
        public bool Loop;
    }
}
