using Brackenlow.Testing;

namespace Brackenlow.Engine.RaylibBackend.Tests;

public sealed class RaylibBackendWithoutDisplayTests
{
    [Theory]
    [InlineData(false, "DISPLAY is not set")]
    [InlineData(true, "does not answer")]
    public void NoDisplayIsAClearErrorAndTheNextBackendStillOpens(bool setToNowhere, string reason)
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

        using var display = XvfbDisplay.Ensure();
        using var backend = new RaylibBackend(new RaylibWindowOptions("somewhere", 400, 240) { Hidden = true }, _ => { });
        backend.BeginFrame(Color.Red);
        backend.EndFrame();
        Draw.AssertPixel(backend.CaptureScreen(), 10, 10, 255, 0, 0, "first frame after a failed start");
    }

    private static int UnusedDisplayNumber()
    {
        var n = 4000;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        return n;
    }
}
