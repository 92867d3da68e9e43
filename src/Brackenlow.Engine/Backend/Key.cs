/*
 * Key values serve as indexes into the down and pressed arrays that GamepadKeys fills.
 */
namespace Brackenlow.Engine.Backend;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Backspace,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F11,
    F12,
    P,
    M,
    E,
    R,
    S,
    Delete,
    Z,
    Y,
    Control,
    Tab,
    Minus,
    Plus,
    /// <summary>
    /// Adding after this keeps existing indexes; inserting earlier shifts them.
    /// </summary>
    N,
}
