using System.Runtime.InteropServices;

namespace Brackenlow.Engine.Imaging;

/// <summary>
/// A block of native memory holding an image's pixels (or a file's bytes on their way to the decoder); freed by
/// <see cref="Dispose"/> or, failing that, when collected.
/// </summary>
internal sealed unsafe class NativePixels : IDisposable
{
    private byte* _data;

    public NativePixels(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        // One byte at the least, so that an empty image still has a block to free.
        _data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
    }

    public int Length { get; }

    public Span<byte> Span => _data is not null ? new Span<byte>(_data, Length) : throw new ObjectDisposedException(nameof(NativePixels));

    /// <summary>The bytes of a whole file, read without passing through the managed heap.</summary>
    /// <exception cref="IOException">The file could not be read, or is too long for one block.</exception>
    public static NativePixels ReadFile(string path)
    {
        using var handle = File.OpenHandle(path);
        var length = RandomAccess.GetLength(handle);
        if (length > int.MaxValue) throw new IOException($"{path} is too long to read: {length} bytes.");
        var block = new NativePixels((int)length);
        try
        {
            var span = block.Span;
            var at = 0;
            while (at < span.Length)
            {
                var n = RandomAccess.Read(handle, span[at..], at);
                if (n == 0) throw new IOException($"{path} ended at {at} of its {length} bytes while it was read.");
                at += n;
            }
            return block;
        }
        catch
        {
            block.Dispose();
            throw;
        }
    }

    /// <summary>A stream over the block that frees it when the stream is disposed.</summary>
    public Stream OpenStream() => new OwningStream(this);

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    ~NativePixels() => Free();

    private sealed class OwningStream(NativePixels block) : UnmanagedMemoryStream(block._data, block.Length)
    {
        protected override void Dispose(bool disposing)
        {
            base.Dispose(disposing);
            if (disposing) block.Dispose();
        }
    }

    private void Free()
    {
        var data = _data;
        _data = null;
        if (data is not null) NativeMemory.Free(data);
    }
}
