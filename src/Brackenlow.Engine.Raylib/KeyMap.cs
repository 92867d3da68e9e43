using Brackenlow.Engine.Backend;
using Raylib_cs;

namespace Brackenlow.Engine.RaylibBackend;

/// <summary>Which keyboard key stands for each of the game's <see cref="Key"/> values.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] Map = Build();

    /// <summary>One more than the highest <see cref="Key"/>, for tables indexed by key.</summary>
    public static int Count => Map.Length;

    /// <summary>The keyboard key for <paramref name="key"/>; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)Map.Length ? Map[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] Build()
    {
        var keys = Enum.GetValues<Key>();
        var map = new KeyboardKey[(int)keys.Max() + 1];
        foreach (var key in keys)
        {
            // No default arm: a key added to the enum without a mapping fails here, on first use, not silently.
            map[(int)key] = key switch
            {
                Key.None => KeyboardKey.Null,
                Key.Escape => KeyboardKey.Escape,
                Key.Enter => KeyboardKey.Enter,
                Key.Space => KeyboardKey.Space,
                Key.Backspace => KeyboardKey.Backspace,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.F1 => KeyboardKey.F1,
                Key.F2 => KeyboardKey.F2,
                Key.F11 => KeyboardKey.F11,
                Key.F12 => KeyboardKey.F12,
                Key.P => KeyboardKey.P,
                Key.M => KeyboardKey.M,
                Key.E => KeyboardKey.E,
                Key.R => KeyboardKey.R,
                Key.S => KeyboardKey.S,
                Key.Delete => KeyboardKey.Delete,
                Key.Z => KeyboardKey.Z,
                Key.Y => KeyboardKey.Y,
                Key.Control => KeyboardKey.LeftControl,
                Key.Tab => KeyboardKey.Tab,
                Key.Minus => KeyboardKey.Minus,
                Key.Plus => KeyboardKey.Equal,
                Key.N => KeyboardKey.N,
                _ => throw new InvalidOperationException($"{nameof(Key)}.{key} has no keyboard key."),
            };
        }
        return map;
    }
}
