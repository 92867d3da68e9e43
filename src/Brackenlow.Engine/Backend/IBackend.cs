using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;

namespace Brackenlow.Engine.Backend;

/// <summary>
/// What the engine needs from a platform: a window to draw into, pointer and key input, textures and audio.
/// Every coordinate here is in window pixels, origin top-left, y down; the engine applies the camera before
/// it calls the backend.
/// </summary>
/// <remarks>All members are called from the frame loop's thread.</remarks>
public interface IBackend : IDisposable
{
    /// <summary>Client width of the window in pixels.</summary>
    int WindowWidth { get; }

    /// <summary>Client height of the window in pixels.</summary>
    int WindowHeight { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>The audio device; a silent one when the machine has none.</summary>
    IAudioDevice Audio { get; }

    /// <summary>Reads the platform's pending input; called once at the start of every frame.</summary>
    void PollEvents();

    /// <summary>The pointer as of the last <see cref="PollEvents"/>.</summary>
    PointerState Pointer { get; }

    /// <summary>True when the key went down since the previous frame.</summary>
    bool IsKeyPressed(Key key);

    /// <summary>
    /// Takes this frame's press of the key: from now until the next <see cref="PollEvents"/> it no longer reads as
    /// pressed, so a dialog that answered the key keeps it from reaching the game as well.
    /// </summary>
    void ConsumeKey(Key key) { }

    /// <summary>True while the key is held, as of the last <see cref="PollEvents"/>.</summary>
    bool IsKeyDown(Key key) => false;

    /// <summary>True while the window has the keyboard focus, as of the last <see cref="PollEvents"/>.</summary>
    bool IsFocused => true;

    /// <summary>True while the window is minimised or hidden, as of the last <see cref="PollEvents"/> or <see cref="Idle"/>.</summary>
    bool IsMinimized => false;

    /// <summary>
    /// Keeps the platform alive while the loop rests between frames: feeds the sound's streams, and while the window
    /// is unfocused or minimised reads whether that changed. Input that arrives meanwhile waits for the next
    /// <see cref="PollEvents"/>.
    /// </summary>
    void Idle() { }

    /// <summary>True when the pointer's secondary (right) button went down since the previous frame.</summary>
    bool IsSecondaryPressed => false;

    /// <summary>The characters typed since the previous frame, in order (text entry; keys that type nothing give none).</summary>
    string TypedText => "";

    /// <summary>Switches between windowed and fullscreen.</summary>
    void ToggleFullscreen();

    /// <summary>Uploads an image; the engine keeps the handle for as long as the texture lives.</summary>
    ITexture CreateTexture(Image image, string name);

    /// <summary>As <see cref="CreateTexture(Image, string)"/>; without <paramref name="mipmaps"/> no smaller copies are made (a picture drawn near its own size).</summary>
    ITexture CreateTexture(Image image, string name, bool mipmaps) => CreateTexture(image, name);

    /// <summary>
    /// False when an uploaded texture has a copy of its own here (a GPU), so that the engine may let the pixels in
    /// memory go; true (a backend that only records) keeps them for whoever reads them.
    /// </summary>
    bool RetainsPixels => true;

    /// <summary>Starts a frame and clears the whole window.</summary>
    void BeginFrame(Color clear);

    /// <summary>Restricts drawing to a rectangle of window pixels, or lifts the restriction.</summary>
    void SetClip(Rect? clip);

    /// <summary>Draws a textured quad; corners in order top-left, top-right, bottom-right, bottom-left.</summary>
    void DrawQuad(ITexture? texture, in Quad quad, Color tint, BlendMode blend);

    /// <summary>Draws a one-pixel line.</summary>
    void DrawLine(Vector2 a, Vector2 b, Color color);

    /// <summary>Ends the frame and shows it.</summary>
    void EndFrame();

    /// <summary>Reads back the last finished frame.</summary>
    Image CaptureScreen();

    /// <summary>Puts text on the system clipboard; a platform without one ignores it.</summary>
    void SetClipboardText(string text) { }
}
