using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;

namespace Brackenlow.Engine.Headless;

/// <summary>
/// A backend without a window, for tests and command-line runs: it records what each frame draws, takes pointer
/// input and key presses from the test, and plays sounds into a list.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly HashSet<Key> _pressedThisFrame = [];
    private readonly HashSet<Key> _queuedKeys = [];
    private readonly HashSet<Key> _held = [];
    private List<DrawCommand> _building = [];
    private List<DrawCommand> _lastFrame = [];
    private Rect? _clip;

    public HeadlessBackend(int width = 800, int height = 480)
    {
        WindowWidth = width;
        WindowHeight = height;
    }

    public int WindowWidth { get; set; }
    public int WindowHeight { get; set; }
    public bool CloseRequested { get; set; }

    /// <summary>Keep the draw commands of each frame; turn off for long runs that do not look at them.</summary>
    public bool RecordDrawing { get; set; } = true;

    /// <summary>
    /// Record each frame into the list the frame before last was kept in, rather than copying it into a new one: a
    /// frame then makes no garbage of its own here, as a window's backend makes none, but <see cref="LastFrame"/> is
    /// good only until the next frame ends. For measuring; tests that keep a frame leave it off.
    /// </summary>
    public bool ReusesFrameLists { get; set; }

    public HeadlessAudioDevice HeadlessAudio { get; } = new();
    public IAudioDevice Audio => HeadlessAudio;

    public PointerState Pointer { get; private set; }

    /// <summary>Where the pointer will be, and whether it is held, from the next frame on.</summary>
    public void SetPointer(Vector2 windowPosition, bool down) => _nextPointer = new PointerState(windowPosition, down);

    private PointerState _nextPointer;

    /// <summary>Makes the key read as pressed in the next frame.</summary>
    public void PressKey(Key key) => _queuedKeys.Add(key);

    public void PollEvents()
    {
        Pointer = _nextPointer;
        _pressedThisFrame.Clear();
        foreach (var k in _queuedKeys) _pressedThisFrame.Add(k);
        _queuedKeys.Clear();
        IsSecondaryPressed = _secondaryQueued;
        _secondaryQueued = false;
        TypedText = _typedQueued;
        _typedQueued = "";
    }

    public bool IsKeyPressed(Key key) => _pressedThisFrame.Contains(key);

    public void ConsumeKey(Key key) => _pressedThisFrame.Remove(key);

    /// <summary>Holds the key down (it also reads as pressed in the next frame) or lets it go.</summary>
    public void HoldKey(Key key, bool down)
    {
        if (down && _held.Add(key)) _queuedKeys.Add(key);
        else if (!down) _held.Remove(key);
    }

    public bool IsKeyDown(Key key) => _held.Contains(key);

    /// <summary>Whether the window has the focus; a test sets it to see the game pause.</summary>
    public bool IsFocused { get; set; } = true;

    /// <summary>Whether the window is minimised or hidden; a test sets it to see the frame loop rest.</summary>
    public bool IsMinimized { get; set; }

    /// <summary>How often the loop kept the backend alive between frames (<see cref="IBackend.Idle"/>).</summary>
    public int IdleCalls { get; private set; }

    public void Idle() => IdleCalls++;

    private bool _secondaryQueued;
    private string _typedQueued = "";

    /// <summary>Makes the secondary (right) button read as pressed in the next frame.</summary>
    public void PressSecondary() => _secondaryQueued = true;

    public bool IsSecondaryPressed { get; private set; }

    /// <summary>Makes <paramref name="text"/> read as typed in the next frame.</summary>
    public void Type(string text) => _typedQueued += text;

    public string TypedText { get; private set; } = "";

    public int FullscreenToggles { get; private set; }

    public void ToggleFullscreen() => FullscreenToggles++;

    public ITexture CreateTexture(Image image, string name) => new HeadlessTexture(name, image.Width, image.Height);

    /// <summary>Textures keep their pixels after the upload (the default); false behaves as a GPU backend does.</summary>
    public bool RetainsPixels { get; set; } = true;

    /// <summary>The draw commands of the last finished frame, in drawing order.</summary>
    public IReadOnlyList<DrawCommand> LastFrame => _lastFrame;

    /// <summary>Frames finished so far.</summary>
    public int FramesPresented { get; private set; }

    public void BeginFrame(Color clear)
    {
        _building.Clear();
        _clip = null;
    }

    public void SetClip(Rect? clip) => _clip = clip;

    public void DrawQuad(ITexture? texture, in Quad quad, Color tint, BlendMode blend)
    {
        if (!RecordDrawing) return;
        _building.Add(new DrawCommand(texture?.Name, quad, tint, blend, _clip, false));
    }

    public void DrawLine(Vector2 a, Vector2 b, Color color)
    {
        if (!RecordDrawing) return;
        _building.Add(new DrawCommand(null, new Quad { P0 = a, P1 = b, P2 = b, P3 = a }, color, BlendMode.Alpha, _clip, true));
    }

    public void EndFrame()
    {
        FramesPresented++;
        if (!RecordDrawing) return;
        if (ReusesFrameLists) (_lastFrame, _building) = (_building, _lastFrame);
        else _lastFrame = [.. _building];
    }

    /// <summary>
    /// A flat-shaded picture of the last frame: each quad filled with its tint (textures are not sampled). Enough to
    /// check where things are and what colour they are.
    /// </summary>
    public Image CaptureScreen()
    {
        var img = new Image(WindowWidth, WindowHeight);
        foreach (var cmd in _lastFrame)
        {
            if (cmd.IsLine) continue;
            Fill(img, cmd);
        }
        return img;
    }

    private static void Fill(Image img, DrawCommand cmd)
    {
        var q = cmd.Quad;
        var minX = (int)MathF.Floor(MathF.Min(MathF.Min(q.P0.X, q.P1.X), MathF.Min(q.P2.X, q.P3.X)));
        var maxX = (int)MathF.Ceiling(MathF.Max(MathF.Max(q.P0.X, q.P1.X), MathF.Max(q.P2.X, q.P3.X)));
        var minY = (int)MathF.Floor(MathF.Min(MathF.Min(q.P0.Y, q.P1.Y), MathF.Min(q.P2.Y, q.P3.Y)));
        var maxY = (int)MathF.Ceiling(MathF.Max(MathF.Max(q.P0.Y, q.P1.Y), MathF.Max(q.P2.Y, q.P3.Y)));
        if (cmd.Clip is { } c)
        {
            minX = Math.Max(minX, (int)MathF.Floor(c.X));
            minY = Math.Max(minY, (int)MathF.Floor(c.Y));
            maxX = Math.Min(maxX, (int)MathF.Ceiling(c.XMax));
            maxY = Math.Min(maxY, (int)MathF.Ceiling(c.YMax));
        }
        minX = Math.Max(0, minX);
        minY = Math.Max(0, minY);
        maxX = Math.Min(img.Width, maxX);
        maxY = Math.Min(img.Height, maxY);
        for (var y = minY; y < maxY; y++)
            for (var x = minX; x < maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (!cmd.Contains(p)) continue;
                var under = img.GetPixel(x, y);
                var t = cmd.Tint;
                var mixed = cmd.Blend == BlendMode.Additive
                    ? new Color(MathF.Min(1, under.R + t.R * t.A), MathF.Min(1, under.G + t.G * t.A), MathF.Min(1, under.B + t.B * t.A), 1)
                    : new Color(under.R + (t.R - under.R) * t.A, under.G + (t.G - under.G) * t.A, under.B + (t.B - under.B) * t.A, MathF.Max(under.A, t.A));
                img.SetPixel(x, y, mixed);
            }
    }

    /// <summary>The text last put on the clipboard; none before the first.</summary>
    public string? ClipboardText { get; private set; }

    /// <summary>Texts put on the clipboard, in order.</summary>
    public List<string> ClipboardHistory { get; } = [];

    public void SetClipboardText(string text)
    {
        ClipboardText = text;
        ClipboardHistory.Add(text);
    }

    public void Dispose() { }
}
