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
            // Shown, not hidden: drivers may leave the pixels of an unmapped window undefined, and the read-back
            // needs them. No vsync, so frames do not wait for a refresh that a virtual screen never has.
            Backend = new RaylibBackend(new RaylibWindowOptions("Orvenda backend test", Width, Height) { VSync = false }, Log);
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
