/*
 * Wraps a headless backend and writes "Poll" and "Present" into a list the caller supplies,
 * passing each call on to the wrapped backend. When other test helpers write into the same list,
 * its order shows where in a frame their work falls between input and presentation.
 */
using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Imaging;

namespace Brackenlow.Engine.Tests.Support;

/// <summary>A headless backend that also notes when a frame polls input and when it is presented.</summary>
internal sealed class PhaseBackend(List<string> log) : IBackend
{
    public HeadlessBackend Inner { get; } = new();

    public int WindowWidth => Inner.WindowWidth;
    public int WindowHeight => Inner.WindowHeight;
    public bool CloseRequested => Inner.CloseRequested;
    public IAudioDevice Audio => Inner.Audio;
    public PointerState Pointer => Inner.Pointer;

    public void PollEvents()
    {
        // The note goes in before the call is passed on, so anything logged while the inner
        // backend polls would come after it.
        log.Add("Poll");
        Inner.PollEvents();
    }

    public bool IsKeyPressed(Key key) => Inner.IsKeyPressed(key);
    public void ToggleFullscreen() => Inner.ToggleFullscreen();
    public ITexture CreateTexture(Image image, string name) => Inner.CreateTexture(image, name);
    public void BeginFrame(Color clear) => Inner.BeginFrame(clear);
    public void SetClip(Rect? clip) => Inner.SetClip(clip);
    public void DrawQuad(ITexture? texture, in Quad quad, Color tint, BlendMode blend) => Inner.DrawQuad(texture, quad, tint, blend);
    public void DrawLine(Vector2 a, Vector2 b, Color color) => Inner.DrawLine(a, b, color);

    public void EndFrame()
    {
        log.Add("Present");
        Inner.EndFrame();
    }

    public Image CaptureScreen() => Inner.CaptureScreen();
    public void Dispose() => Inner.Dispose();
}
