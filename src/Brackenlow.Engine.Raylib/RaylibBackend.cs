using System.Buffers;
using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Rendering;
using Raylib_cs;
using BlendMode = Brackenlow.Engine.Backend.BlendMode;
using Color = Brackenlow.Engine.Core.Color;
using Image = Brackenlow.Engine.Imaging.Image;
using RlImage = Raylib_cs.Image;

namespace Brackenlow.Engine.RaylibBackend;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// The desktop backend: a native window drawn with OpenGL, mouse and keyboard input, textures and sound.
/// </summary>
/// <remarks>
/// <code>
/// using var backend = new RaylibBackend(new RaylibWindowOptions("Orvenda", 800, 480), Console.WriteLine);
/// var ball = backend.CreateTexture(Image.FromPng(File.ReadAllBytes("ball.png")), "ball");
/// while (!backend.CloseRequested)
/// {
///     backend.PollEvents();
///     backend.BeginFrame(Color.Black);
///     backend.DrawQuad(ball, quad, Color.White, BlendMode.Alpha);
///     backend.EndFrame();
/// }
/// </code>
/// A frame's draw calls are recorded and sent to the GPU by <see cref="EndFrame"/>, which also presents the frame
/// and gathers the input that the next <see cref="PollEvents"/> reads. The native window is process-wide, so only
/// one backend can be open at a time. All members are called from the thread that made the backend; the log may
/// also be called from the native audio thread.
/// </remarks>
public sealed unsafe class RaylibBackend : IBackend
{
    /// <summary>The narrowest the user can make the window.</summary>
    public const int MinWindowWidth = 320;

    /// <summary>The lowest the user can make the window.</summary>
    public const int MinWindowHeight = 192;

    private static int s_open;

    private readonly Action<string> _log;
    private readonly RaylibAudioDevice _audio;
    private readonly DrawList _frame = new();
    private readonly List<RaylibTexture> _textures = [];
    private readonly List<RaylibTexture> _released = [];
    private readonly bool[] _pressed = new bool[KeyMap.Count];
    private readonly bool[] _down = new bool[KeyMap.Count];
    private bool _focused = true;
    private bool _minimized;
    private bool _restedSincePoll;
    private readonly uint _whiteTexture;
    private PointerState _pointer;
    private bool _secondaryPressed;
    private string _typed = "";
    private readonly System.Text.StringBuilder _typedBuilder = new();
    private bool _inFrame;
    private bool _disposed;
    private long _driverTicks;
    private long _uploadTicks;

    /// <summary>Opens the window and the sound device.</summary>
    /// <exception cref="InvalidOperationException">There is no display to open a window on, or another backend is open.</exception>
    public RaylibBackend(RaylibWindowOptions options, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(options.Title, nameof(options));
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.Width, 1, nameof(options));
        ArgumentOutOfRangeException.ThrowIfLessThan(options.Height, 1, nameof(options));
        if (Interlocked.Exchange(ref s_open, 1) != 0)
            throw new InvalidOperationException($"Only one {nameof(RaylibBackend)} can be open at a time.");
        var noDisplay = DisplayProbe.WhyNoDisplay();
        if (noDisplay is not null)
        {
            Volatile.Write(ref s_open, 0);
            throw new InvalidOperationException($"Could not open a window: {noDisplay}.");
        }
        _log = log;
        RaylibTraceLog.Attach(log);

        ConfigFlags flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        RaylibTraceLog.WindowStarting = true;
        try
        {
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            RaylibTraceLog.WindowStarting = false;
            DisplayProbe.Release();
        }
        if (!Raylib.IsWindowReady())
        {
            // Nothing else may touch the window now: most calls would dereference the missing native window.
            RaylibTraceLog.Detach(log);
            Volatile.Write(ref s_open, 0);
            throw new InvalidOperationException("Could not open a window with OpenGL 3.3 (the log says why).");
        }
        // Escape belongs to the game (it closes dialogs), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        _whiteTexture = Rlgl.GetTextureIdDefault();
        _log($"Window open at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {GlName(Rlgl.GetVersion())}.");
        try
        {
            _audio = new RaylibAudioDevice(log);
        }
        catch
        {
            Raylib.CloseWindow();
            RaylibTraceLog.Detach(log);
            Volatile.Write(ref s_open, 0);
            throw;
        }
    }

    /// <inheritdoc/>
    public int WindowWidth => Raylib.GetScreenWidth();

    /// <inheritdoc/>
    public int WindowHeight => Raylib.GetScreenHeight();

    /// <inheritdoc/>
    public bool CloseRequested => _disposed || Raylib.WindowShouldClose();

    /// <inheritdoc/>
    public IAudioDevice Audio => _audio;

    /// <inheritdoc/>
    public PointerState Pointer => _pointer;

    /// <summary>
    /// <see cref="System.Diagnostics.Stopwatch"/> ticks spent so far in the window system and the GL driver: reading
    /// input, uploading textures, and sending, drawing and presenting frames. The rest of a frame is the game's and
    /// the engine's own work.
    /// </summary>
    public long DriverTicks => _driverTicks;

    /// <summary>The part of <see cref="DriverTicks"/> spent making textures (premultiplying, uploading, mipmapping).</summary>
    public long UploadTicks => _uploadTicks;

    /// <inheritdoc/>
    /// <remarks>Reads what the window gathered while the previous <see cref="EndFrame"/> presented, and while the loop rested since.</remarks>
    public void PollEvents()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        ReadInput(keepPresses: _restedSincePoll);
        _restedSincePoll = false;
        _driverTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    /// <inheritdoc/>
    /// <remarks>
    /// The window's events are only pumped while it is unfocused or minimised; presses read before the pump are
    /// kept, so the next <see cref="PollEvents"/> still sees a key or click that came in with the focus.
    /// </remarks>
    public void Idle()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _audio.Update();
        if (_focused && !_minimized) return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        ReadInput(keepPresses: _restedSincePoll);
        _restedSincePoll = true;
        Raylib.PollInputEvents();
        ReadWindowState();
        _driverTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    // Presses are edges the window works out at each pump of its events; keeping them adds those of a later pump.
    private void ReadInput(bool keepPresses)
    {
        _pointer = new PointerState(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        for (var i = 1; i < _pressed.Length; i++)
        {
            var k = KeyMap.ToRaylib((Key)i);
            _pressed[i] = (keepPresses && _pressed[i]) | Raylib.IsKeyPressed(k);
            _down[i] = Raylib.IsKeyDown(k);
        }
        ReadWindowState();
        PollGamepad();
        PollEditingInput(keepPresses);
    }

    private void ReadWindowState()
    {
        _focused = Raylib.IsWindowFocused();
        _minimized = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
    }

    private GamepadKeys.State _padBefore;

    // The first gamepad, if one is plugged in, reads as the keys it stands for.
    private void PollGamepad()
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            _padBefore = default;
            return;
        }
        var now = new GamepadKeys.State(
            Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft),
            Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight),
            Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp),
            Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown),
            Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown),
            Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight),
            Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight),
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        GamepadKeys.Apply(now, _padBefore, _down, _pressed);
        _padBefore = now;
    }

    // Either Ctrl counts as Control; the right button and typed characters serve editing and text entry.
    private void PollEditingInput(bool keepPresses)
    {
        _down[(int)Key.Control] |= Raylib.IsKeyDown(KeyboardKey.RightControl);
        _pressed[(int)Key.Control] |= Raylib.IsKeyPressed(KeyboardKey.RightControl);
        _secondaryPressed = (keepPresses && _secondaryPressed) | Raylib.IsMouseButtonPressed(MouseButton.Right);
        // A steady frame types nothing and allocates nothing.
        if (!keepPresses) _typedBuilder.Clear();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c is >= 32 and < 0x110000 and not (>= 0xD800 and <= 0xDFFF)) _typedBuilder.Append(char.ConvertFromUtf32(c));
        _typed = _typedBuilder.Length == 0 ? "" : _typedBuilder.ToString();
    }

    /// <inheritdoc/>
    public bool IsSecondaryPressed => _secondaryPressed;

    /// <inheritdoc/>
    public string TypedText => _typed;

    /// <inheritdoc/>
    public bool IsKeyPressed(Key key) => (uint)key < (uint)_pressed.Length && _pressed[(int)key];

    public void ConsumeKey(Key key)
    {
        if ((uint)key < (uint)_pressed.Length) _pressed[(int)key] = false;
    }

    /// <inheritdoc/>
    public bool IsKeyDown(Key key) => (uint)key < (uint)_down.Length && _down[(int)key];

    /// <inheritdoc/>
    public bool IsFocused => _focused;

    /// <inheritdoc/>
    public bool IsMinimized => _minimized;

    /// <inheritdoc/>
    /// <remarks>Fullscreen is a borderless window the size of the monitor, so switching is quick and leaves the monitor's mode alone.</remarks>
    public void ToggleFullscreen()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Remembers the windowed position and size on the way in and restores them on the way out.
        Raylib.ToggleBorderlessWindowed();
    }

    /// <inheritdoc/>
    public void SetClipboardText(string text)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(text);
        Raylib.SetClipboardText(text);
    }

    /// <inheritdoc/>
    /// <remarks>
    /// The pixels are premultiplied on the way up and mipmapped, and the texture is filtered trilinearly and clamped
    /// at its edges, so a sprite drawn smaller than its pixels stays smooth without a dark rim.
    /// </remarks>
    /// <exception cref="ArgumentException">The image has no pixels.</exception>
    public ITexture CreateTexture(Image image, string name) => CreateTexture(image, name, true);

    /// <inheritdoc/>
    /// <remarks>
    /// As <see cref="CreateTexture(Image, string)"/>; without <paramref name="mipmaps"/> the texture is filtered
    /// bilinearly, for pictures drawn near their own size. The premultiplied copy is made outside the managed heap
    /// and freed as soon as the GPU has it.
    /// </remarks>
    public ITexture CreateTexture(Image image, string name, bool mipmaps)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(name);
        if (image.Width == 0 || image.Height == 0)
            throw new ArgumentException($"{name}: a texture needs at least one pixel, not {image.Width}x{image.Height}.", nameof(image));

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        ReadOnlySpan<byte> src = image.Pixels;
        var length = src.Length;
        // The smaller copies are made here, on the CPU, beside the picture: asking the GL driver for them makes it
        // wait for the frame it is still drawing.
        var levels = mipmaps ? MipLevels(image.Width, image.Height) : 1;
        var total = MipBytes(image.Width, image.Height, levels);
        var pixels = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)total);
        Texture2D texture;
        try
        {
            for (var i = 0; i < length; i += 4)
            {
                var a = src[i + 3];
                pixels[i] = DrawList.Multiply(src[i], a);
                pixels[i + 1] = DrawList.Multiply(src[i + 1], a);
                pixels[i + 2] = DrawList.Multiply(src[i + 2], a);
                pixels[i + 3] = a;
            }
            var (w, h) = (image.Width, image.Height);
            var level = pixels;
            for (var l = 1; l < levels; l++)
            {
                var next = level + (long)w * h * 4;
                Halve(level, w, h, next);
                (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
                level = next;
            }
            var native = new RlImage
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(native);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(pixels);
        }
        if (texture.Id == 0) throw new InvalidOperationException($"{name}: the GPU refused a {image.Width}x{image.Height} texture.");
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var handle = new RaylibTexture(this, texture, name);
        _textures.Add(handle);
        _driverTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        _uploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        return handle;
    }

    // Levels of a full chain down to one pixel: sizes halve, rounding down.
    private static int MipLevels(int width, int height)
    {
        var levels = 1;
        for (var m = Math.Max(width, height); m > 1; m /= 2) levels++;
        return levels;
    }

    private static long MipBytes(int width, int height, int levels)
    {
        long total = 0;
        for (var l = 0; l < levels; l++)
        {
            total += (long)width * height * 4;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }
        return total;
    }

    // The next smaller level of premultiplied pixels: each pixel the mean of the 2 x 2 it covers (the last row or
    // column of an odd size is taken into the pixels beside it).
    private static void Halve(byte* src, int w, int h, byte* dst)
    {
        var dw = Math.Max(1, w / 2);
        var dh = Math.Max(1, h / 2);
        for (var y = 0; y < dh; y++)
        {
            var y0 = Math.Min(2 * y, h - 1);
            var y1 = Math.Min(2 * y + 1, h - 1);
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(2 * x, w - 1);
                var x1 = Math.Min(2 * x + 1, w - 1);
                byte* a = src + ((long)y0 * w + x0) * 4, b = src + ((long)y0 * w + x1) * 4;
                byte* c = src + ((long)y1 * w + x0) * 4, d = src + ((long)y1 * w + x1) * 4;
                var o = dst + ((long)y * dw + x) * 4;
                for (var k = 0; k < 4; k++) o[k] = (byte)((a[k] + b[k] + c[k] + d[k] + 2) >> 2);
            }
        }
    }

    /// <inheritdoc/>
    /// <remarks>The GPU keeps its own copy of every texture, so the engine need not keep the pixels.</remarks>
    public bool RetainsPixels => false;

    /// <inheritdoc/>
    /// <exception cref="InvalidOperationException">A frame is already open.</exception>
    public void BeginFrame(Color clear)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inFrame) throw new InvalidOperationException($"{nameof(BeginFrame)} called again before {nameof(EndFrame)}.");
        // Textures given back since the last frame go now: the frame that could still draw them is finished,
        // and the capture of it has had its chance.
        UnloadReleased();
        _frame.Reset(clear);
        _inFrame = true;
    }

    /// <inheritdoc/>
    /// <remarks>The rectangle is rounded to whole pixels; an empty or inverted one hides everything until the next change.</remarks>
    public void SetClip(Rect? clip)
    {
        ThrowIfNotInFrame();
        _frame.AddClip(clip);
    }

    /// <inheritdoc/>
    /// <exception cref="ArgumentException">The texture comes from another backend.</exception>
    /// <exception cref="ObjectDisposedException">The texture was given back.</exception>
    public void DrawQuad(ITexture? texture, in Quad quad, Color tint, BlendMode blend)
    {
        ThrowIfNotInFrame();
        var id = _whiteTexture;
        if (texture is not null)
        {
            if (texture is not RaylibTexture t || t.Owner != this)
                throw new ArgumentException($"{texture.Name} is not a texture of this backend.", nameof(texture));
            if (t.Released) throw new ObjectDisposedException(t.Name, "The texture was given back and can no longer be drawn.");
            id = t.Texture.Id;
        }
        _frame.AddQuad(id, quad, tint, blend);
    }

    /// <inheritdoc/>
    public void DrawLine(Vector2 a, Vector2 b, Color color)
    {
        ThrowIfNotInFrame();
        _frame.AddLine(a, b, color);
    }

    /// <inheritdoc/>
    public void EndFrame()
    {
        ThrowIfNotInFrame();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        _frame.Replay(_whiteTexture);
        Raylib.EndDrawing();
        _inFrame = false;
        _driverTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    /// <summary>Quads, lines and clip changes in the last recorded frame.</summary>
    public int LastFrameCount => _frame.Count;

    /// <summary>
    /// A copy of the last finished frame's quads, lines and clips, with the textures they draw, for
    /// <see cref="RawSpriteFrame.Draw"/>: the same sprites drawn straight through Raylib, for comparison.
    /// </summary>
    public RawSpriteFrame CopyLastFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _frame.CopyRaw(_whiteTexture, _textures);
    }

    /// <inheritdoc/>
    /// <remarks>
    /// The presented buffer cannot be read back reliably once it is swapped, so the last frame's draw list is
    /// replayed into the back buffer and read from there; it is cleared again before anything is shown.
    /// Before the first frame this is the window cleared to black.
    /// </remarks>
    /// <exception cref="InvalidOperationException">A frame is open.</exception>
    public Image CaptureScreen()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inFrame) throw new InvalidOperationException($"{nameof(CaptureScreen)} reads a finished frame; call it after {nameof(EndFrame)}.");
        _frame.Replay(_whiteTexture);
        Rlgl.DrawRenderBatchActive();
        var shot = Raylib.LoadImageFromScreen();
        try
        {
            var image = new Image(shot.Width, shot.Height);
            new ReadOnlySpan<byte>(shot.Data, image.Rgba.Length).CopyTo(image.Rgba);
            return image;
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    /// <summary>Closes the sound device and the window and frees every texture.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _inFrame = false;
        _audio.Dispose();
        UnloadReleased();
        foreach (var texture in _textures)
        {
            texture.MarkReleased();
            Raylib.UnloadTexture(texture.Texture);
        }
        _textures.Clear();
        Raylib.CloseWindow();
        RaylibTraceLog.Detach(_log);
        Volatile.Write(ref s_open, 0);
    }

    /// <summary>Takes a texture out of use; its GPU copy goes at the next frame.</summary>
    internal void Release(RaylibTexture texture)
    {
        if (_disposed || !_textures.Remove(texture)) return;
        _released.Add(texture);
    }

    private void UnloadReleased()
    {
        if (_released.Count == 0) return;
        foreach (var texture in _released) Raylib.UnloadTexture(texture.Texture);
        _released.Clear();
    }

    private static string GlName(GlVersion version) => version switch
    {
        GlVersion.OpenGl11 => "OpenGL 1.1",
        GlVersion.OpenGl21 => "OpenGL 2.1",
        GlVersion.OpenGl33 => "OpenGL 3.3",
        GlVersion.OpenGl43 => "OpenGL 4.3",
        GlVersion.OpenGlEs20 => "OpenGL ES 2.0",
        _ => version.ToString(),
    };

    private void ThrowIfNotInFrame()
    {
        if (_inFrame) return;
        ObjectDisposedException.ThrowIf(_disposed, this);
        throw new InvalidOperationException($"Draw calls go between {nameof(BeginFrame)} and {nameof(EndFrame)}.");
    }
}
