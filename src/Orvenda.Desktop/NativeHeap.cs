using System.Runtime.InteropServices;

namespace Orvenda.Desktop;

/// <summary>How the C allocator under the window (the GL driver's textures, the decoded pictures) hands memory back.</summary>
internal static class NativeHeap
{
    // mallopt's parameter for the size from which a block gets pages of its own.
    private const int MmapThreshold = -3;

    /// <summary>The size from which a block of native memory is mapped on its own and unmapped when freed.</summary>
    public const int LargeBlockBytes = 256 * 1024;

    /// <summary>
    /// On Linux with glibc, gives every block of <see cref="LargeBlockBytes"/> or more pages of its own, which go back
    /// to the system when it is freed. By default the threshold climbs to the size of each large block freed (up to
    /// 32 MB), so that after the first texture or decoded picture had come and gone, the next ones were carved
    /// from the heaps of the threads that made them, and their holes stayed resident: about 100 MB while a level
    /// was played. Elsewhere, or where the call is missing, it does nothing.
    /// </summary>
    public static void GiveBackLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetOption(MmapThreshold, LargeBlockBytes);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc: its allocator has its own ways, and nothing here depends on this.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int SetOption(int parameter, int value);
}
