namespace Brackenlow.Engine.Audio;

/// <summary>A decoded sound: 16-bit samples, interleaved when there is more than one channel.</summary>
public sealed class AudioClip
{
    private short[]? _samples;
    private Func<short[]>? _decode;
    private readonly int _sampleCount;

    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
        _sampleCount = samples.Length;
    }

    /// <summary>
    /// A sound of a known length whose samples are made by <paramref name="decode"/> the first time they are asked
    /// for (a scene with no one listening may never ask).
    /// </summary>
    public AudioClip(string name, int sampleRate, int channels, int sampleCount, Func<short[]> decode)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentNullException.ThrowIfNull(decode);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _sampleCount = sampleCount;
        _decode = decode;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>The samples, interleaved by channel.</summary>
    public short[] Samples => _samples ?? Decode();

    /// <summary>Whether the samples are in memory yet (a clip made with a decoder has them only once asked for).</summary>
    public bool IsDecoded => _samples is not null;

    /// <summary>Frames (one sample for each channel).</summary>
    public int FrameCount => _sampleCount / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    private short[] Decode()
    {
        var samples = _decode!();
        if (samples.Length != _sampleCount)
            throw new InvalidDataException($"Sound {Name} decoded as {samples.Length} samples, not the {_sampleCount} it declared.");
        _samples = samples;
        return samples;
    }

    /// <summary>
    /// Lets the samples go once a device has its own copy; a clip made with a decoder decodes them again if they are
    /// asked for, one made from samples keeps them.
    /// </summary>
    public void ReleaseSamples()
    {
        if (_decode is not null) _samples = null;
    }

    /// <summary>Decodes a 16-bit PCM WAV file.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav) => WavCodec.Decode(name, wav);
}
