using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Brackenlow.Engine.Audio;

/// <summary>Reads and writes RIFF WAV files with 16-bit PCM samples.</summary>
public static class WavCodec
{
    /// <summary>Decodes a WAV file.</summary>
    /// <exception cref="InvalidDataException">Not a 16-bit PCM WAV file.</exception>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> d)
    {
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name}: not a WAV file.");
        // Chunks start after the 12-byte header. Values still zero or null after the loop mean no
        // usable chunk was found.
        int pos = 12, channels = 0, rate = 0, bits = 0, format = 0;
        short[]? samples = null;
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            var len = BinaryPrimitives.ReadInt32LittleEndian(d[(pos + 4)..]);
            // Compared this way round so that a huge length cannot overflow past the check.
            if (len < 0 || len > d.Length - pos - 8) throw new InvalidDataException($"{name}: truncated WAV chunk.");
            var body = d.Slice(pos + 8, len);
            // A fmt chunk under 16 bytes is skipped like an unknown one, because the bits field
            // ends at byte 16.
            if (id.SequenceEqual("fmt "u8) && len >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // An odd trailing byte is dropped: len 5 gives 2 samples from 4 bytes. An empty
                // data chunk gives an empty array, which still passes the null check below.
                samples = new short[len / 2];
                var bytes = body[..(samples.Length * 2)];
                // On a little-endian machine the samples are the file's bytes as they stand.
                if (BitConverter.IsLittleEndian) bytes.CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
                else for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(i * 2)..]);
            }
            // Chunk bodies are padded to an even length, so len 5 at pos 12 moves on to 26.
            pos += 8 + len + (len & 1);
        }
        // Checked only after the loop, so fmt and data may come in either order.
        if (format != 1 || bits != 16 || channels < 1 || rate < 1 || samples is null)
            throw new InvalidDataException($"{name}: only 16-bit PCM WAV files are supported.");
        return new AudioClip(name, rate, channels, samples);
    }

    /// <summary>
    /// The sample rate, channels and number of samples of a WAV file, after the same checks as <see cref="Decode"/>,
    /// reading only the chunk headers and the format chunk.
    /// </summary>
    /// <exception cref="InvalidDataException">Not a 16-bit PCM WAV file.</exception>
    public static (int SampleRate, int Channels, int Samples) ReadLayout(string name, Stream file)
    {
        // The stream must be seekable and positioned at its start, as the first read does not
        // seek.
        var length = file.Length;
        Span<byte> head = stackalloc byte[16];
        if (length < 12 || file.ReadAtLeast(head[..12], 12, throwOnEndOfStream: false) < 12
            || !head[..4].SequenceEqual("RIFF"u8) || !head.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name}: not a WAV file.");
        long pos = 12;
        // Here -1 means no data chunk was seen, since 0 is a valid empty sound.
        int channels = 0, rate = 0, bits = 0, format = 0, samples = -1;
        while (pos + 8 <= length)
        {
            // The previous pass stopped just after a header or the fmt fields, so each header
            // needs its own seek.
            file.Position = pos;
            if (file.ReadAtLeast(head[..8], 8, throwOnEndOfStream: false) < 8) throw new InvalidDataException($"{name}: truncated WAV chunk.");
            var len = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
            if (len < 0 || len > length - pos - 8) throw new InvalidDataException($"{name}: truncated WAV chunk.");
            if (head[..4].SequenceEqual("fmt "u8) && len >= 16)
            {
                // This overwrites the chunk id and length in head; len has already been copied
                // out.
                if (file.ReadAtLeast(head, 16, throwOnEndOfStream: false) < 16) throw new InvalidDataException($"{name}: truncated WAV chunk.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(head);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(head[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(head[14..]);
            }
            else if (head[..4].SequenceEqual("data"u8))
            {
                // Rounds down as Decode does, because AudioClip throws when the decoded length
                // differs from the declared count.
                samples = len / 2;
            }
            pos += 8L + len + (len & 1);
        }
        if (format != 1 || bits != 16 || channels < 1 || rate < 1 || samples < 0)
            throw new InvalidDataException($"{name}: only 16-bit PCM WAV files are supported.");
        return (rate, channels, samples);
    }

    /// <summary>Encodes samples as a 16-bit PCM WAV file.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        var dataLen = samples.Length * 2;
        var b = new byte[44 + dataLen];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataLen);
        "WAVE"u8.CopyTo(b.AsSpan(8));
        "fmt "u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataLen);
        // The music's stream is made from this as the music starts, before the first frame: one block where the
        // machine's byte order is the file's.
        if (BitConverter.IsLittleEndian) MemoryMarshal.AsBytes(samples.AsSpan()).CopyTo(b.AsSpan(44));
        else for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), samples[i]);
        return b;
    }
}
