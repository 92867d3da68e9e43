namespace Brackenlow.Engine.Backend;

/// <summary>
/// A gamepad read as the keys the game already knows: the d-pad or the left stick turns and moves (the arrow
/// keys), A fires and chooses (Space and Enter), B goes back and Start pauses (both Escape).
/// </summary>
public static class GamepadKeys
{
    /// <summary>How far the stick must lean before it counts as a direction.</summary>
    public const float StickDeadZone = 0.5f;

    /// <summary>What one gamepad holds at one moment.</summary>
    public readonly record struct State(bool Left, bool Right, bool Up, bool Down, bool A, bool B, bool Start, float StickX, float StickY);

    /// <summary>
    /// Adds the pad's keys to the keyboard's: a key is down while its button is held, and pressed in the frame
    /// its button went down (<paramref name="before"/> is the pad of the previous frame).
    /// </summary>
    public static void Apply(in State now, in State before, bool[] down, bool[] pressed)
    {
        Merge(Key.Left, LeftOf(now), LeftOf(before), down, pressed);
        Merge(Key.Right, RightOf(now), RightOf(before), down, pressed);
        Merge(Key.Up, UpOf(now), UpOf(before), down, pressed);
        Merge(Key.Down, DownOf(now), DownOf(before), down, pressed);
        Merge(Key.Space, now.A, before.A, down, pressed);
        Merge(Key.Enter, now.A, before.A, down, pressed);
        Merge(Key.Escape, now.B || now.Start, before.B || before.Start, down, pressed);
    }

    private static bool LeftOf(in State s) => s.Left || s.StickX < -StickDeadZone;
    private static bool RightOf(in State s) => s.Right || s.StickX > StickDeadZone;
    private static bool UpOf(in State s) => s.Up || s.StickY < -StickDeadZone;
    private static bool DownOf(in State s) => s.Down || s.StickY > StickDeadZone;

    private static void Merge(Key key, bool now, bool before, bool[] down, bool[] pressed)
    {
        var i = (int)key;
        if ((uint)i >= (uint)down.Length || (uint)i >= (uint)pressed.Length) return;
        down[i] |= now;
        pressed[i] |= now && !before;
    }
}
