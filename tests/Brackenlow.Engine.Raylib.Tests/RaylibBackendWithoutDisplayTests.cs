using Brackenlow.Testing;

namespace Brackenlow.Engine.RaylibBackend.Tests;

public sealed class RaylibBackendWithoutDisplayTests
{
    [Theory]
    [InlineData(false, "DISPLAY is not set")]
    [InlineData(true, "does not answer")]
    public void NoDisplayIsAClearError(bool setToNowhere, string reason)
    {
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        NativeEnvironment.Set("DISPLAY", setToNowhere ? ":" + UnusedDisplayNumber() : null);
        try
        {
            // Without the check the native start-up would crash the process here rather than fail.
            var e = Assert.Throws<InvalidOperationException>(() => new RaylibBackend(new RaylibWindowOptions("nowhere", 400, 240) { Hidden = true }, _ => { }));
            Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            NativeEnvironment.Set("DISPLAY", previous);
        }

        // The refusal happens before the native window library starts, so nothing is left half open. A second window
        // in this process is not opened here: opening and closing windows repeatedly in one process has crashed the
        // software renderer now and then, and the window tests already open one.
        Assert.Equal(previous, Environment.GetEnvironmentVariable("DISPLAY"));
    }

    private static int UnusedDisplayNumber()
    {
        var n = 4000;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        return n;
    }
}
