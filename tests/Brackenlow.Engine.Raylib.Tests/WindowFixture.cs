using Brackenlow.Testing;

namespace Brackenlow.Engine.RaylibBackend.Tests;

/// <summary>One real window for every window test: the native window library allows one a process.</summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 400;
    public const int Height = 240;

    private readonly List<string> _log = [];

    public WindowFixture()
    {
        Display = XvfbDisplay.Ensure();
        try
        {
            // Hidden, so a run on a desktop does not flash a window; frames are read back all the same.
            Backend = new RaylibBackend(new RaylibWindowOptions("Orvenda backend test", Width, Height) { Hidden = true, VSync = false }, Log);
        }
        catch
        {
            Display.Dispose();
            throw;
        }
    }

    public XvfbDisplay Display { get; }
    public RaylibBackend Backend { get; }

    /// <summary>What the backend logged so far.</summary>
    public string[] LogLines
    {
        get
        {
            lock (_log) return [.. _log];
        }
    }

    public void Dispose()
    {
        Backend.Dispose();
        Display.Dispose();
    }

    // The native side may log from its audio thread.
    private void Log(string line)
    {
        lock (_log) _log.Add(line);
    }
}
