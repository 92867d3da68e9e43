namespace Brackenlow.Engine.Core;

/// <summary>Time as the frame loop sees it; updated once at the start of each frame.</summary>
public sealed class GameTime
{
    /// <summary>The longest step one frame may take; a stall (a dragged window) does not make the game jump.</summary>
    public const float MaxDeltaTime = 0.25f;

    /// <summary>Game time in seconds since the scene started.</summary>
    public float Time { get; internal set; }

    /// <summary>Seconds from the previous frame to this one (at most <see cref="MaxDeltaTime"/>).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Clock seconds since the scene started, without the stall limit.</summary>
    public float RealTime { get; internal set; }

    /// <summary>Frames started so far; the first frame is 1.</summary>
    public int FrameCount { get; internal set; }
}
