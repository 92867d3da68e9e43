using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Rendering;

namespace Orvenda.Game.Replays;

/// <summary>
/// Plays a replay's frames into a scene: <see cref="Backend"/> wraps the real backend (drawing, sound and the
/// window go through) and answers the input from the replay, <see cref="Clock"/> reads the recorded times. Call
/// <see cref="BeforeStep"/> before every <see cref="Scene.Step"/>.
/// </summary>
/// <code>
/// var playback = new ReplayPlayback(replay, backend);
/// using var scene = new Scene(playback.Backend, new SceneOptions { Clock = playback.Clock, Seed = replay.Seed });
/// playback.Scene = scene;
/// while (playback.BeforeStep()) scene.Step();
/// </code>
public sealed class ReplayPlayback
{
    private readonly Replay _replay;
    private readonly InputBackend _backend;
    private int _next;
    private bool _idle;

    public ReplayPlayback(Replay replay, IBackend inner)
    {
        _replay = replay;
        _backend = new InputBackend(inner, this);
    }

    /// <summary>The backend to build the scene on.</summary>
    public IBackend Backend => _backend;

    /// <summary>The clock to build the scene on.</summary>
    public ManualClock Clock { get; } = new();

    /// <summary>The scene being played into; needed to place the pointer in the window.</summary>
    public Scene? Scene { get; set; }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => _next;

    /// <summary>True when every frame has been played.</summary>
    public bool Finished => _next >= _replay.Frames.Count;

    /// <summary>
    /// After the last frame: moves the clock on by <paramref name="seconds"/> with the pointer let go and no key,
    /// so the end window's entrance plays out in the window.
    /// </summary>
    public void Idle(double seconds)
    {
        _idle = true;
        Clock.Now += seconds;
    }

    private ReplayFrame Current => _replay.Frames[Math.Clamp(_next - 1, 0, Math.Max(0, _replay.Frames.Count - 1))];

    /// <summary>Sets the clock and the input for the next frame; false when the replay has no more frames.</summary>
    public bool BeforeStep()
    {
        if (Finished) return false;
        var f = _replay.Frames[_next];
        // Each step was taken as the difference of two clock readings, so adding it back gives the reading exactly.
        Clock.Now = _next == 0 ? _replay.Start : Clock.Now + f.Step;
        _next++;
        return true;
    }

    private sealed class InputBackend(IBackend inner, ReplayPlayback owner) : IBackend
    {
        public int WindowWidth => inner.WindowWidth;
        public int WindowHeight => inner.WindowHeight;
        public bool CloseRequested => inner.CloseRequested;
        public IAudioDevice Audio => inner.Audio;
        public void PollEvents()
        {
            inner.PollEvents();
            _consumed = false;
        }

        public PointerState Pointer
        {
            get
            {
                if (owner._replay.Frames.Count == 0 || owner.Scene is not { } scene) return new PointerState(Vector2.Zero, false);
                var f = owner.Current;
                return new PointerState(scene.Camera.WorldToScreen(new Vector2(f.X, f.Y)), f.Down && !owner._idle);
            }
        }

        public bool IsKeyPressed(Key key) => key == Key.Escape && !_consumed && owner._replay.Frames.Count > 0 && !owner._idle && owner.Current.Escape;

        // A replayed press taken by a dialog stays taken until the next frame.
        private bool _consumed;
        public void ConsumeKey(Key key) => _consumed |= key == Key.Escape;
        public bool IsKeyDown(Key key) => false;
        public bool IsFocused => owner._replay.Frames.Count == 0 || owner._idle || owner.Current.Focused;
        public void ToggleFullscreen() => inner.ToggleFullscreen();
        public ITexture CreateTexture(Image image, string name) => inner.CreateTexture(image, name);
        public ITexture CreateTexture(Image image, string name, bool mipmaps) => inner.CreateTexture(image, name, mipmaps);
        public bool RetainsPixels => inner.RetainsPixels;
        public void BeginFrame(Color clear) => inner.BeginFrame(clear);
        public void SetClip(Rect? clip) => inner.SetClip(clip);
        public void DrawQuad(ITexture? texture, in Quad quad, Color tint, BlendMode blend) => inner.DrawQuad(texture, quad, tint, blend);
        public void DrawLine(Vector2 a, Vector2 b, Color color) => inner.DrawLine(a, b, color);
        public void EndFrame() => inner.EndFrame();
        public Image CaptureScreen() => inner.CaptureScreen();
        public void SetClipboardText(string text) => inner.SetClipboardText(text);
        public void Dispose() => inner.Dispose();
    }
}
