/*
 * Checks how WindowAvailability.Explain decides whether window tests can run: it takes the
 * display, two flags and a callback that tries Xvfb, and gives null or a one-line reason. Each row
 * sets one combination, and the test also counts how often the callback was called.
 */
using Brackenlow.Testing;

namespace Brackenlow.Engine.RaylibBackend.Tests;

public sealed class WindowAvailabilityTests
{
    [Theory]
    [InlineData(":0", false, true, null, null)]
    [InlineData(null, true, true, null, null)]
    [InlineData(null, false, true, null, "No display and no Xvfb for the window tests: set DISPLAY, or install Xvfb (Debian: apt-get install xvfb xauth).")]
    [InlineData("", false, true, null, "No display and no Xvfb")]
    [InlineData(":0", true, false, null, "No OpenGL driver for the window tests: install Mesa's software OpenGL")]
    [InlineData(null, true, true, "Xvfb did not report a display:\n(EE) no screens", "Xvfb is installed but did not start, so the window tests cannot run: Xvfb did not report a display: (EE) no screens")]
    public void Each_missing_piece_is_named_in_one_line(string? display, bool hasXvfb, bool hasOpenGl, string? startFailure, string? expected)
    {
        var started = 0;
        var reason = WindowAvailability.Explain(display, hasXvfb, hasOpenGl, () =>
        {
            started++;
            return startFailure;
        });

        if (expected is null) Assert.Null(reason);
        else
        {
            Assert.NotNull(reason);
            // The expected text is only a prefix, so a row may stop before the install hint. In
            // the last row the line break in the start failure must come out as a space.
            Assert.StartsWith(expected, reason);
            Assert.DoesNotContain('\n', reason);
        }
        // Xvfb is only tried where it is the one thing that could still fail.
        Assert.Equal(display is null && hasXvfb && hasOpenGl ? 1 : 0, started);
    }
}
