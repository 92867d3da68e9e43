using System.Diagnostics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Testing;

namespace Brackenlow.Engine.RaylibBackend.Tests;

/// <summary>The frame cap on the real window, where nothing but the pacer holds the frames back (no vsync here).</summary>
public sealed class FramePacingWindowTests(WindowFixture window) : IClassFixture<WindowFixture>
{
    [WindowFact]
    public void A_hundred_and_twenty_frames_at_a_cap_of_sixty_take_at_least_two_seconds()
    {
        var backend = window.Backend;
        var pacer = new FramePacer(new SystemClock(), FramePacer.SleepThread) { Cap = 60 };
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < 120; i++)
        {
            pacer.WaitForNextFrame(backend);
            backend.PollEvents();
            backend.BeginFrame(Color.FromBytes(20, 30, 40));
            backend.DrawQuad(null, Draw.Box(10 + i, 10, 40, 40), Color.White, BlendMode.Alpha);
            backend.EndFrame();
        }
        // 119 gaps of a sixtieth: 1.98 s at the least. A loaded machine only makes it longer.
        Assert.True(watch.Elapsed.TotalSeconds >= 1.9, $"120 frames took {watch.Elapsed.TotalSeconds:0.000} s");
    }
}
