using Brackenlow.Engine.Core;

namespace Orvenda.Desktop;

/// <summary>Sends the engine's log to a file in the data folder, and warnings and errors to the console too.</summary>
public sealed class DesktopLog : IDisposable
{
    private readonly StreamWriter? _writer;

    private DesktopLog(StreamWriter? writer) => _writer = writer;

    /// <summary>Opens (appends to) the log file; without a writable file the log goes to the console only.</summary>
    public static DesktopLog Open(string path)
    {
        StreamWriter? w = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path) && new FileInfo(path).Length > 4 * 1024 * 1024)
                File.Move(path, path + ".old", overwrite: true);
            w = new StreamWriter(path, append: true) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Orvenda: cannot write the log file {path}: {e.Message}");
        }
        var log = new DesktopLog(w);
        Log.Capture = false;
        Log.Sink = log.Write;
        return log;
    }

    private void Write(LogLevel level, string line)
    {
        var stamped = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {line}";
        lock (this) _writer?.WriteLine(stamped);
        if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
    }

    public void Dispose()
    {
        Log.Sink = null;
        lock (this) _writer?.Dispose();
    }
}
