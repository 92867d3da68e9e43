using System.Globalization;
using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;

namespace Orvenda.Desktop;

/// <summary>
/// A test run's scripted input, laid over the real window's: clicks at design points and key presses, each on a
/// given frame. A click holds the button for <see cref="HoldFrames"/> frames. Given only by the smoke tests'
/// options; a player never meets it.
/// </summary>
public sealed class ScriptedInput : IBackend
{
    /// <summary>Frames a scripted click holds the button down.</summary>
    public const int HoldFrames = 3;

    private readonly IBackend _inner;
    private readonly IReadOnlyList<ScriptedStep> _steps;
    private int _frame;
    private PointerState? _pointer;
    private Key _key;

    public ScriptedInput(IBackend inner, IReadOnlyList<ScriptedStep> steps)
    {
        _inner = inner;
        _steps = steps;
    }

    /// <summary>Turns a design point into window pixels; set once the scene's camera exists.</summary>
    public Func<Vector2, Vector2> ToWindow { get; set; } = p => p;

    public int WindowWidth => _inner.WindowWidth;
    public int WindowHeight => _inner.WindowHeight;
    public bool CloseRequested => _inner.CloseRequested;
    public IAudioDevice Audio => _inner.Audio;
    public bool IsFocused => _inner.IsFocused;
    public bool IsMinimized => _inner.IsMinimized;
    public void Idle() => _inner.Idle();
    public bool IsKeyDown(Key key) => _inner.IsKeyDown(key);
    public bool IsSecondaryPressed => _inner.IsSecondaryPressed;
    public string TypedText => _inner.TypedText;

    public PointerState Pointer => _pointer ?? _inner.Pointer;

    public void PollEvents()
    {
        _inner.PollEvents();
        _frame++;
        _pointer = null;
        _key = Key.None;
        foreach (var s in _steps)
        {
            if (s.Key is { } key)
            {
                if (s.Frame == _frame) _key = key;
                continue;
            }
            if (_frame >= s.Frame && _frame <= s.Frame + HoldFrames + 1)
                _pointer = new PointerState(ToWindow(s.Point), _frame <= s.Frame + HoldFrames);
        }
    }

    public bool IsKeyPressed(Key key) => _inner.IsKeyPressed(key) || (key != Key.None && key == _key);

    public void ConsumeKey(Key key)
    {
        _inner.ConsumeKey(key);
        if (key == _key) _key = Key.None;
    }

    public void ToggleFullscreen() => _inner.ToggleFullscreen();
    public ITexture CreateTexture(Image image, string name) => _inner.CreateTexture(image, name);
    public ITexture CreateTexture(Image image, string name, bool mipmaps) => _inner.CreateTexture(image, name, mipmaps);
    public bool RetainsPixels => _inner.RetainsPixels;
    public void BeginFrame(Color clear) => _inner.BeginFrame(clear);
    public void SetClip(Rect? clip) => _inner.SetClip(clip);
    public void DrawQuad(ITexture? texture, in Quad quad, Color tint, BlendMode blend) => _inner.DrawQuad(texture, quad, tint, blend);
    public void DrawLine(Vector2 a, Vector2 b, Color color) => _inner.DrawLine(a, b, color);
    public void EndFrame() => _inner.EndFrame();
    public Image CaptureScreen() => _inner.CaptureScreen();
    public void Dispose() => _inner.Dispose();

    /// <summary>
    /// Reads a script: steps split by ';', each "FRAME:click:X,Y" (a click at a design point) or "FRAME:key:NAME"
    /// (one of the game's keys).
    /// </summary>
    public static IReadOnlyList<ScriptedStep> Parse(string text)
    {
        var steps = new List<ScriptedStep>();
        foreach (var raw in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = raw.Split(':');
            if (parts.Length != 3 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
                throw new FormatException($"--input step '{raw}' is not FRAME:click:X,Y or FRAME:key:NAME");
            if (parts[1] == "key" && Enum.TryParse<Key>(parts[2], ignoreCase: true, out var key) && key != Key.None)
            {
                steps.Add(new ScriptedStep(frame, default, key));
                continue;
            }
            var xy = parts[2].Split(',');
            if (parts[1] != "click" || xy.Length != 2
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                throw new FormatException($"--input step '{raw}' is not FRAME:click:X,Y or FRAME:key:NAME");
            steps.Add(new ScriptedStep(frame, new Vector2(x, y), null));
        }
        return steps;
    }
}
