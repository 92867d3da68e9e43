namespace Orvenda.Game.Replays;

/// <summary>
/// One frame of a replay: the clock's step into the frame, and the input the game saw in it (the pointer in
/// design coordinates and whether it was held, an Escape press, whether the window had the focus).
/// </summary>
public readonly record struct ReplayFrame(double Step, float X, float Y, bool Down, bool Escape, bool Focused);
