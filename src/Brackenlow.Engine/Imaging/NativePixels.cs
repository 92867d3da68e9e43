using System.Runtime.InteropServices;

namespace Brackenlow.Engine;

/// <summary>A block of native memory holding an image's pixels; freed by <see cref="Dispose"/> or, failing that, when collected.</summary>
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

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    ~NativePixels() => Free();

    private void Free()
    {
        var data = _data;
        _data = null;
        if (data is not null) NativeMemory.Free(data);
    }
}
