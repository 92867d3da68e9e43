/*
 * Checks how GamepadKeys.Apply turns a gamepad state into key states. Apply writes into two arrays
 * indexed by Key, one for keys held and one for keys newly pressed, and finds the new presses by
 * comparing the state with the previous one. Most tests go through Read, which starts from empty
 * arrays; the last one fills them first, to show that keyboard input survives.
 */
using Brackenlow.Engine.Backend;

namespace Brackenlow.Engine.Tests.Backend;

public class GamepadKeysTests
{
    /// <summary>
    /// Leaving out the earlier state means nothing was held, so a control that is on counts as just
    /// pressed. Indexing by (int)Key needs the values used to be below the number of keys.
    /// </summary>
    private static (bool[] Down, bool[] Pressed) Read(GamepadKeys.State now, GamepadKeys.State before = default)
    {
        var n = Enum.GetValues<Key>().Length;
        var down = new bool[n];
        var pressed = new bool[n];
        GamepadKeys.Apply(now, before, down, pressed);
        return (down, pressed);
    }

    [Theory]
    [InlineData("dpad left", Key.Left)]
    [InlineData("stick left", Key.Left)]
    [InlineData("stick right", Key.Right)]
    [InlineData("dpad down", Key.Down)]
    [InlineData("B", Key.Escape)]
    [InlineData("Start", Key.Escape)]
    public void Each_control_reads_as_its_key(string control, Key key)
    {
        // The default arm stands for "Start", so a new row needs an arm of its own or it will
        // silently test Start.
        var s = control switch
        {
            "dpad left" => new GamepadKeys.State(Left: true, false, false, false, false, false, false, 0, 0),
            "stick left" => new GamepadKeys.State(false, false, false, false, false, false, false, -0.8f, 0),
            "stick right" => new GamepadKeys.State(false, false, false, false, false, false, false, 0.8f, 0),
            "dpad down" => new GamepadKeys.State(false, false, false, Down: true, false, false, false, 0, 0),
            "B" => new GamepadKeys.State(false, false, false, false, false, B: true, false, 0, 0),
            _ => new GamepadKeys.State(false, false, false, false, false, false, Start: true, 0, 0),
        };
        var (down, pressed) = Read(s);
        Assert.True(down[(int)key]);
        Assert.True(pressed[(int)key]);
        // Exactly one key may be down, so a control that also set a neighbouring key would fail.
        Assert.Equal(1, down.Count(d => d));
    }

    [Fact]
    public void A_fires_and_chooses_and_a_held_button_is_pressed_only_once()
    {
        var a = new GamepadKeys.State(false, false, false, false, A: true, false, false, 0, 0);
        var (down, pressed) = Read(a);
        Assert.True(pressed[(int)Key.Space] && pressed[(int)Key.Enter]);

        (down, pressed) = Read(a, before: a);
        // The same state before and now: the key stays down but is no longer a new press.
        Assert.True(down[(int)Key.Space]);
        Assert.False(pressed[(int)Key.Space]);
    }

    [Fact]
    public void A_stick_inside_its_dead_zone_is_no_key_and_the_keyboard_is_kept()
    {
        var n = Enum.GetValues<Key>().Length;
        var down = new bool[n];
        var pressed = new bool[n];
        down[(int)Key.Left] = pressed[(int)Key.Left] = true;
        // A deflection of 0.3 must give no key while 0.8 above does, so the threshold lies between
        // them. Apply may only add keys: a pad at rest must not clear the Left set by the
        // keyboard.
        GamepadKeys.Apply(new GamepadKeys.State(false, false, false, false, false, false, false, 0.3f, -0.3f), default, down, pressed);
        Assert.True(down[(int)Key.Left] && pressed[(int)Key.Left]);
        Assert.Equal(1, down.Count(d => d));
    }
}
