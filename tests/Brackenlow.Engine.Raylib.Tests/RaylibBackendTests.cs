/*
 * Draws on a real raylib window and judges the result by reading pixels back. The usual path is
 * BeginFrame, some draw calls, EndFrame, then CaptureScreen, whose image is compared with colours
 * worked out by hand. Other tests cover the order of calls the backend enforces, texture lifetime,
 * allocation per frame, fullscreen, keys and the clipboard. Expected positions assume the
 * fixture's 400x240 window, with y growing downwards.
 */
using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Testing;
using Raylib_cs;
using BlendMode = Brackenlow.Engine.Backend.BlendMode;
using Color = Brackenlow.Engine.Core.Color;
using Image = Brackenlow.Engine.Imaging.Image;

namespace Brackenlow.Engine.RaylibBackend.Tests;

/// <summary>
/// The class fixture shares one window and backend among these tests, so a test has to close the
/// frame it opened and return to the windowed size, or the following ones fail for reasons of their
/// own.
/// </summary>
public sealed class RaylibBackendTests(WindowFixture window) : IClassFixture<WindowFixture>
{
    /// <summary>
    /// Three different, non-zero channels, so that swapped channels or a blend that ignores the
    /// background show up in the probes.
    /// </summary>
    private static readonly Color Background = Color.FromBytes(20, 30, 40);

    private RaylibBackend Backend => window.Backend;

    [WindowFact]
    public void EveryKindOfDrawCallLandsWhereItWasAsked()
    {
        var backend = Backend;
        using var quarters = backend.CreateTexture(Draw.Quarters(2), "quarters");

        // A different frame first: the capture must show the last one, not whatever the window showed before.
        backend.BeginFrame(Color.FromBytes(255, 0, 255));
        // Covers the window in a colour that differs from the next frame's background, so a stale
        // capture fails at the first probe.
        backend.DrawQuad(null, Draw.Box(0, 0, 400, 240), Color.Green, BlendMode.Alpha);
        backend.EndFrame();

        backend.BeginFrame(Background);
        backend.DrawQuad(null, Draw.Box(20, 20, 80, 60), Color.Red, BlendMode.Alpha);
        backend.DrawQuad(quarters, Draw.Box(120, 20, 80, 60), Color.White, BlendMode.Alpha);
        // Mirrored: corners given right to left, which turns the quad's winding round.
        backend.DrawQuad(quarters, Draw.Corners(new(300, 20), new(220, 20), new(220, 80), new(300, 80)), Color.White, BlendMode.Alpha);
        // A diamond: the square turned by 45 degrees.
        backend.DrawQuad(null, Draw.Corners(new(360, 30), new(390, 60), new(360, 90), new(330, 60)), Color.FromBytes(255, 255, 0), BlendMode.Alpha);
        // Additive adds the source to the background: 20+100, 30+100, 40+100 gives the expected
        // (120,130,140). At alpha 128 the next quad adds only about 50, which gives (70,80,90).
        backend.DrawQuad(null, Draw.Box(20, 100, 40, 60), Color.FromBytes(100, 100, 100), BlendMode.Additive);
        backend.DrawQuad(null, Draw.Box(60, 100, 40, 60), Color.FromBytes(100, 100, 100, 128), BlendMode.Additive);
        // Alpha blending moves the background 128/255 of the way to white: 20 + 235 * 0.502 is
        // about 138, and likewise 143 and 148.
        backend.DrawQuad(null, Draw.Box(120, 100, 80, 60), Color.FromBytes(255, 255, 255, 128), BlendMode.Alpha);
        // The clip spans x 220 to 260 while the quad runs on to 300, so the probe at x 280 must
        // still show the background.
        backend.SetClip(new Rect(220, 100, 40, 60));
        backend.DrawQuad(null, Draw.Box(220, 100, 80, 60), Color.Green, BlendMode.Alpha);
        backend.SetClip(null);
        backend.DrawQuad(null, Draw.Box(300, 100, 40, 40), Color.Blue, BlendMode.Alpha);
        // The tint multiplies channel by channel: yellow keeps red, turns white yellow, and turns
        // blue black because its blue factor is 0.
        backend.DrawQuad(quarters, Draw.Box(20, 170, 80, 60), Color.FromBytes(255, 255, 0), BlendMode.Alpha);
        // The half puts the line through the centre of pixel row 200; on a whole number it would
        // lie on the border between two rows.
        backend.DrawLine(new Vector2(120, 200.5f), new Vector2(380, 200.5f), Color.White);
        backend.EndFrame();

        var shot = backend.CaptureScreen();
        // Saved before the assertions, so the picture is there to look at when one of them fails.
        Draw.Save(shot, "orvenda-raylib-scene.png");

        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (shot.Width, shot.Height));
        // Probes on textures stay near the corners, away from the middle where filtering could mix
        // the quarters. The point (336,36) lies within the diamond's bounding box but outside the
        // diamond: its distances from the centre (360,60) add up to 48, and the edge is at 30.
        var probes = new (int X, int Y, byte R, byte G, byte B, string What)[]
        {
            (5, 5, 20, 30, 40, "clear colour"),
            (60, 50, 255, 0, 0, "untextured quad"),
            (125, 24, 255, 0, 0, "texture, top-left quarter"),
            (195, 24, 0, 255, 0, "texture, top-right quarter"),
            (125, 76, 0, 0, 255, "texture, bottom-left quarter"),
            (195, 76, 255, 255, 255, "texture, bottom-right quarter"),
            (295, 24, 255, 0, 0, "mirrored texture, its top-left on the right"),
            (225, 24, 0, 255, 0, "mirrored texture, its top-right on the left"),
            (360, 60, 255, 255, 0, "turned quad, centre"),
            (336, 36, 20, 30, 40, "turned quad, outside its corner"),
            (40, 130, 120, 130, 140, "additive quad"),
            (80, 130, 70, 80, 90, "additive quad at half alpha"),
            (160, 130, 138, 143, 148, "half-transparent white"),
            (230, 105, 0, 255, 0, "clipped quad, inside the clip near its top"),
            (230, 155, 0, 255, 0, "clipped quad, inside the clip near its bottom"),
            (280, 130, 20, 30, 40, "clipped quad, outside the clip"),
            (320, 120, 0, 0, 255, "quad after the clip was lifted"),
            (25, 174, 255, 0, 0, "tinted texture, red stays red"),
            (95, 226, 255, 255, 0, "tinted texture, white turns yellow"),
            (25, 226, 0, 0, 0, "tinted texture, blue turns black"),
            (250, 200, 255, 255, 255, "line"),
            (250, 196, 20, 30, 40, "beside the line"),
        };
        foreach (var p in probes) Draw.AssertPixel(shot, p.X, p.Y, p.R, p.G, p.B, p.What);
    }

    [WindowFact]
    public void ASpriteDrawnSmallerThanItsPixelsKeepsCleanEdges()
    {
        // White in the middle, transparent black around it, as a picture tool writes it. Filtered in straight
        // alpha, the black would bleed into the edge as a grey rim over a white background.
        var image = new Image(64, 64);
        // Pixels 16 to 47 are filled both ways, which leaves a transparent border 16 pixels wide.
        for (var y = 16; y < 48; y++)
            for (var x = 16; x < 48; x++)
                image.SetPixel(x, y, Color.White);
        using var sprite = Backend.CreateTexture(image, "square");

        Backend.BeginFrame(Color.White);
        // Squeezes 64 texels into 13 pixels at a fractional position, so screen pixels straddle
        // the edge between white and transparent.
        Backend.DrawQuad(sprite, Draw.Box(100.3f, 100.7f, 13f, 13f), Color.White, BlendMode.Alpha);
        // Drawn one to one, the opaque part covers x 216 to 248 and y 116 to 148. So (232,132) is
        // in its middle and (205,105) in the transparent border.
        Backend.DrawQuad(sprite, Draw.Box(200, 100, 64, 64), Color.FromBytes(255, 0, 0), BlendMode.Alpha);
        Backend.EndFrame();
        var shot = Backend.CaptureScreen();
        Draw.Save(shot, "orvenda-raylib-edges.png");

        // The scan reaches a few pixels beyond the small quad on each side, so a rim just outside
        // it is caught too.
        for (var y = 96; y < 120; y++)
            for (var x = 96; x < 120; x++)
                Draw.AssertPixel(shot, x, y, 255, 255, 255, "white sprite on white", tolerance: 2);
        Draw.AssertPixel(shot, 232, 132, 255, 0, 0, "tinted sprite at full size");
        Draw.AssertPixel(shot, 205, 105, 255, 255, 255, "transparent border at full size");
    }

    /// <summary>
    /// Edges are rounded, not the size: top 20.6 becomes 21 and bottom 70.6 becomes 71. A clip with
    /// no usable area must hide everything, which the rows of four zeros express, and must not fall
    /// back to no clip.
    /// </summary>
    public static TheoryData<string, Rect?, int, int, int, int> Clips => new()
    {
        // name, clip, then the pixels expected to be drawn: x0, y0, x1, y1 (exclusive)
        { "none", null, 0, 0, 400, 240 },
        { "fractional edges round to the nearest pixel", new Rect(10.4f, 20.6f, 100f, 50f), 10, 21, 110, 71 },
        { "near the bottom edge", new Rect(50, 200, 30, 40), 50, 200, 80, 240 },
        { "partly outside the window", new Rect(-20, 200, 100, 100), 0, 200, 80, 240 },
        { "wholly outside", new Rect(-50, -50, 30, 30), 0, 0, 0, 0 },
        { "inverted", new Rect(50, 50, -10, 20), 0, 0, 0, 0 },
        { "not a number", new Rect(float.NaN, 10, 20, 20), 0, 0, 0, 0 },
    };

    [WindowTheory]
    [MemberData(nameof(Clips))]
    public void ClipShowsExactlyItsPixels(string name, Rect? clip, int x0, int y0, int x1, int y1)
    {
        Backend.BeginFrame(Color.Black);
        Backend.SetClip(clip);
        Backend.DrawQuad(null, Draw.Box(0, 0, 400, 240), Color.Green, BlendMode.Alpha);
        // Left set at the end of the frame on purpose: the next frame must not inherit it.
        Backend.EndFrame();
        var shot = Backend.CaptureScreen();

        // Counts over the whole capture and asserts once, so a failure tells how far the clip is
        // off and not just the first bad pixel.
        var wrong = 0;
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var inside = x >= x0 && x < x1 && y >= y0 && y < y1;
                // The frame holds only pure green and black, so the green channel alone tells
                // drawn from undrawn.
                var green = shot.Rgba[(y * shot.Width + x) * 4 + 1] > 128;
                if (inside != green) wrong++;
            }
        }
        Assert.True(wrong == 0, $"{name}: {wrong} pixels on the wrong side of the clip.");

        // This frame only clears. A clip left over from the previous one would confine the clear,
        // and at least one of the two opposite corners would not be blue.
        Backend.BeginFrame(Color.Blue);
        Backend.EndFrame();
        var next = Backend.CaptureScreen();
        Draw.AssertPixel(next, 1, 1, 0, 0, 255, $"{name}: next frame's clear, top-left");
        Draw.AssertPixel(next, 398, 238, 0, 0, 255, $"{name}: next frame's clear, bottom-right");
    }

    [WindowFact]
    public void ATextureGivenBackMidFrameStillDrawsInThatFrame()
    {
        var texture = Backend.CreateTexture(Draw.Quarters(2), "given back");
        Backend.BeginFrame(Background);
        Backend.DrawQuad(texture, Draw.Box(0, 0, 80, 80), Color.White, BlendMode.Alpha);
        // The quad has been asked for but the frame is not finished, so the backend must keep the
        // texture's pixels usable until the frame is drawn.
        texture.Dispose();
        Backend.EndFrame();

        Draw.AssertPixel(Backend.CaptureScreen(), 5, 5, 255, 0, 0, "texture drawn before it was given back");
        Backend.BeginFrame(Background);
        // The refusal must carry the texture's name, which therefore has to stay readable after
        // Dispose.
        var e = Assert.Throws<ObjectDisposedException>(() => Backend.DrawQuad(texture, Draw.Box(0, 0, 8, 8), Color.White, BlendMode.Alpha));
        Assert.Equal(texture.Name, e.ObjectName);
        Backend.EndFrame();
        // Giving the texture back a second time must not throw.
        texture.Dispose();
    }

    [WindowFact]
    public void MisuseIsRefusedAndLeavesTheBackendWorking()
    {
        // These calls need an open frame. They are refused here only because no frame is open when
        // the test starts.
        Assert.Throws<InvalidOperationException>(() => Backend.DrawQuad(null, Draw.Box(0, 0, 8, 8), Color.Red, BlendMode.Alpha));
        Assert.Throws<InvalidOperationException>(() => Backend.DrawLine(Vector2.Zero, Vector2.One, Color.Red));
        Assert.Throws<InvalidOperationException>(() => Backend.SetClip(null));
        Assert.Throws<InvalidOperationException>(Backend.EndFrame);
        Assert.Throws<ArgumentException>(() => Backend.CreateTexture(new Image(0, 4), "empty"));

        Backend.BeginFrame(Color.Blue);
        // The refused call must not restart the frame: the final probe expects the blue of the
        // first BeginFrame, not this red.
        Assert.Throws<InvalidOperationException>(() => Backend.BeginFrame(Color.Red));
        // A capture needs a finished frame, so it is refused between BeginFrame and EndFrame.
        Assert.Throws<InvalidOperationException>(() => Backend.CaptureScreen());
        Assert.Throws<ArgumentException>(() => Backend.DrawQuad(new ForeignTexture(), Draw.Box(0, 0, 8, 8), Color.Red, BlendMode.Alpha));
        Backend.EndFrame();

        Draw.AssertPixel(Backend.CaptureScreen(), 200, 120, 0, 0, 255, "the frame that was open all along");
    }

    [WindowFact]
    public void StartsQuietly()
    {
        Backend.PollEvents();

        Assert.False(Backend.CloseRequested);
        Assert.False(Backend.Pointer.Down);
        foreach (var key in Enum.GetValues<Key>()) Assert.False(Backend.IsKeyPressed(key), key.ToString());
        // A value outside the enum must read as not pressed instead of throwing.
        Assert.False(Backend.IsKeyPressed((Key)999));
        // The fixture keeps the log from the opening of the window, which is why these lines can
        // be checked here.
        Assert.Contains(window.LogLines, l => l.StartsWith("Window open at 400x240, OpenGL", StringComparison.Ordinal));
        Assert.DoesNotContain(window.LogLines, l => l.StartsWith("raylib info", StringComparison.Ordinal));
    }

    [WindowFact]
    public void ASteadyFrameAllocatesNothing()
    {
        using var texture = Backend.CreateTexture(Draw.Quarters(4), "steady");
        var quad = Draw.Box(10, 10, 50, 50);
        void Frame()
        {
            Backend.PollEvents();
            Backend.BeginFrame(Background);
            // The low two bits of i run through the four pairings of texture or none with alpha or
            // additive blending. The clip is set at i = 0, 50, 100 and lifted at 25, 75, 125, and
            // so on, so the measured frames include frequent state changes.
            for (var i = 0; i < 300; i++)
            {
                Backend.DrawQuad((i & 1) == 0 ? texture : null, quad, Color.White, (i & 2) == 0 ? BlendMode.Alpha : BlendMode.Additive);
                if (i % 50 == 0) Backend.SetClip(new Rect(0, 0, 200, 100));
                if (i % 50 == 25) Backend.SetClip(null);
                Backend.DrawLine(Vector2.Zero, new Vector2(100, 100), Color.Red);
            }
            Backend.EndFrame();
            Backend.IsKeyPressed(Key.Space);
        }

        // The first frame grows the draw list to what a frame like this needs.
        Frame();
        // The counter covers the current thread only, so work on other threads does not disturb
        // it. A single byte allocated here by either of the next two frames fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        Frame();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [WindowFact]
    public void FullscreenCoversTheMonitorAndComesBackToTheWindowedSize()
    {
        // The monitor's size is read before the switch, as the size the window is expected to
        // reach.
        var monitor = Raylib.GetCurrentMonitor();
        var full = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));

        Backend.ToggleFullscreen();
        var inFullscreen = SizeAfterFrames(full);
        // Drawing and clipping follow the new size: the clip near the bottom-right corner, where a viewport or
        // scissor still sized for the small window would miss it.
        var (w, h) = full;
        Backend.BeginFrame(Color.Black);
        // The clip spans the last 80 by 100 pixels. The two black probes lie 50 pixels left of it
        // and 50 above it, although the quad covers the whole window.
        Backend.SetClip(new Rect(w - 80, h - 100, 80, 100));
        Backend.DrawQuad(null, Draw.Box(0, 0, w, h), Color.Green, BlendMode.Alpha);
        Backend.EndFrame();
        var shot = Backend.CaptureScreen();
        // Goes back to the window before any assertion, so a failed one does not leave the shared
        // window in fullscreen for other tests.
        Backend.ToggleFullscreen();
        var back = SizeAfterFrames((WindowFixture.Width, WindowFixture.Height));

        Assert.Equal(full, inFullscreen);
        Assert.Equal(full, (shot.Width, shot.Height));
        Draw.AssertPixel(shot, w - 30, h - 50, 0, 255, 0, "inside the clip in the corner");
        Draw.AssertPixel(shot, w - 130, h - 50, 0, 0, 0, "left of the clip");
        Draw.AssertPixel(shot, w - 30, h - 150, 0, 0, 0, "above the clip");
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), back);
    }

    [WindowFact]
    public void KeysMapToDistinctKeyboardKeys()
    {
        // Key.None is left out because it is the one key meant to map to Null, as checked below.
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).Select(KeyMap.ToRaylib).ToArray();

        Assert.DoesNotContain(KeyboardKey.Null, keys);
        // If two engine keys shared a keyboard key, the distinct count would be smaller than the
        // number of keys.
        Assert.Equal(keys.Length, keys.Distinct().Count());
        Assert.Equal(KeyboardKey.Null, KeyMap.ToRaylib(Key.None));
        Assert.Equal(KeyboardKey.F11, KeyMap.ToRaylib(Key.F11));
    }

    [WindowFact]
    public void Text_put_on_the_clipboard_can_be_read_back()
    {
        Backend.SetClipboardText("Best total 4321");

        // Read through raylib itself, so the check does not rest on the backend's own account of
        // the text.
        Assert.Equal("Best total 4321", Raylib.GetClipboardText_());
    }

    // A window manager may apply a new size a few frames later; the loop is bounded by frames, not by time.
    private (int, int) SizeAfterFrames((int, int) expected)
    {
        // Stops as soon as the size matches, or after 120 frames. The last size seen is returned
        // either way, so the caller's assertion can report it.
        for (var frame = 0; frame < 120; frame++)
        {
            Backend.PollEvents();
            Backend.BeginFrame(Background);
            Backend.EndFrame();
            if ((Backend.WindowWidth, Backend.WindowHeight) == expected) break;
        }
        return (Backend.WindowWidth, Backend.WindowHeight);
    }

    /// <summary>
    /// A texture the backend did not create. Its name and 1x1 size are valid, which leaves its type
    /// as the reason for DrawQuad to refuse it.
    /// </summary>
    private sealed class ForeignTexture : ITexture
    {
        public string Name => "foreign";
        public int Width => 1;
        public int Height => 1;

        public void Dispose()
        {
        }
    }
}
