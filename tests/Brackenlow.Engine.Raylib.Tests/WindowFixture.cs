using Brackenlow.Engine.Core;
using Brackenlow.Testing;

namespace Brackenlow.Engine.RaylibBackend.Tests;

/// <summary>One real window for every window test: the native window library allows one a process.</summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 400;
    public const int Height = 240;

    private readonly List<string> _log = [];

    private readonly XvfbDisplay? _display;
    private readonly RaylibBackend? _backend;

    public WindowFixture()
    {
        // Where no window can be had the tests that need one are skipped, and the fixture stays empty.
        if (WindowAvailability.SkipReason is not null) return;
        _display = XvfbDisplay.Ensure();
        try
        {
            // Shown, not hidden: drivers may leave the pixels of an unmapped window undefined, and the read-back
            // needs them. No vsync, so frames do not wait for a refresh that a virtual screen never has.
            _backend = new RaylibBackend(new RaylibWindowOptions("Orvenda backend test", Width, Height) { VSync = false }, Log);
        }
        catch
        {
            _display.Dispose();
            throw;
        }
    }

    public XvfbDisplay Display => _display ?? throw new InvalidOperationException(WindowAvailability.SkipReason);
    public RaylibBackend Backend => _backend ?? throw new InvalidOperationException(WindowAvailability.SkipReason);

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
        _backend?.Dispose();
        _display?.Dispose();
    }

    // The native side may log from its audio thread.
    private void Log(string line)
    {
        lock (_log) _log.Add(line);
    }
}
