namespace Brackenlow.Engine.RaylibBackend;

/// <summary>How <see cref="RaylibBackend"/> opens its window.</summary>
/// <param name="Title">The window's title.</param>
/// <param name="Width">Client width in pixels.</param>
/// <param name="Height">Client height in pixels.</param>
public sealed record RaylibWindowOptions(string Title, int Width, int Height)
{
    /// <summary>Whether the user may resize the window (never below <see cref="RaylibBackend.MinWindowWidth"/> by <see cref="RaylibBackend.MinWindowHeight"/>).</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Whether presenting waits for the display's refresh.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Whether polygon edges are smoothed with 4x multisampling, where the driver offers it. Off by default: sprites
    /// carry their own soft edges in their alpha, so it changes a few pixels only, and on a software renderer it
    /// doubles the drawing work.
    /// </summary>
    public bool Msaa { get; init; }

    /// <summary>Whether the window stays hidden, for tests and tools that only read back frames.</summary>
    public bool Hidden { get; init; }
}
