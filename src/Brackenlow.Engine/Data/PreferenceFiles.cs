using System.Runtime.InteropServices;

namespace Brackenlow.Engine.Data;

/// <summary>
/// The file operations the preference store makes, in one place, so that a test can make any one of them fail
/// the way a permission or a full disk would (a test running as the superuser cannot get those for real).
/// </summary>
internal class PreferenceFiles
{
    /// <summary>The operations of the real file system.</summary>
    public static readonly PreferenceFiles Real = new();

    public virtual bool Exists(string path) => File.Exists(path);

    public virtual string ReadAllText(string path) => File.ReadAllText(path, System.Text.Encoding.UTF8);

    public virtual void Move(string from, string to) => File.Move(from, to);

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>Writes the bytes to a new file and flushes them to the disk.</summary>
    public virtual void WriteFlushed(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>Puts the written file in the place of the old one, in one step.</summary>
    public virtual void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>
    /// Flushes a folder's entries to the disk, so that a rename in it survives a power cut. Where the platform has
    /// no such call (Windows journals its renames) this does nothing; true when the folder was synced.
    /// </summary>
    public virtual bool SyncDirectory(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            var fd = Native.open(path, Native.O_RDONLY);
            if (fd < 0) return false;
            try
            {
                return Native.fsync(fd) == 0;
            }
            finally
            {
                _ = Native.close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static class Native
    {
        public const int O_RDONLY = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
