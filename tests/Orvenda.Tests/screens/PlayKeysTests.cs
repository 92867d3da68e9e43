/*
 * Feeds keys, focus changes and pointer moves to a started game through the headless backend, then
 * reads the effect on the game, its menu, the launcher and the key component. xUnit makes a new
 * instance for each test, so the constructor starts a fresh PlayWorld and Dispose tears it down.
 * The steps depend on order: input is set first, frames run to consume it, and only then is the
 * state checked.
 */
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Orvenda.Game;
using Orvenda.Screens;
using Orvenda.Tests.Game;

namespace Orvenda.Tests.Screens;

/// <summary>The keyboard during play: Escape and focus loss pause, the arrows turn the launcher, Space fires.</summary>
public sealed class PlayKeysTests : IDisposable
{
    private readonly PlayWorld _w = new();

    public PlayKeysTests() => _w.StartPlaying();

    public void Dispose() => _w.Dispose();

    private Shooter Shooter => _w.World.shooter!;

    [Fact]
    public void Escape_opens_the_pause_window_and_closes_it_again()
    {
        _w.Backend.PressKey(Key.Escape);
        _w.Run(0.6f);
        Assert.True(_w.Game.paused);
        Assert.True(_w.Menu.PauseWindow is { ButtonsLive: true });

        _w.Backend.PressKey(Key.Escape);
        _w.Run(0.6f);

        Assert.False(_w.Game.paused);
        Assert.Null(_w.Menu.PauseWindow);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_the_game()
    {
        _w.Backend.IsFocused = false;
        _w.Run(0.1f);

        Assert.True(_w.Game.paused);
        Assert.NotNull(_w.Menu.PauseWindow);
    }

    [Fact]
    public void The_arrow_keys_turn_the_launcher_faster_the_longer_they_are_held()
    {
        _w.Backend.HoldKey(Key.Right, true);
        _w.Run(0.1f);
        // Measured after 0.1 s of holding, so the baseline already has the key down.
        var start = Shooter.fireAngleRad;
        _w.Run(0.3f);
        var early = Shooter.fireAngleRad - start;
        _w.Run(0.3f);
        // Taking off both start and early leaves the second 0.3 s alone: after an early turn of
        // 0.2, late must exceed 0.26.
        var late = Shooter.fireAngleRad - start - early;
        _w.Backend.HoldKey(Key.Right, false);

        Assert.True(early > 0.1f, $"turned {early}");
        Assert.True(late > early * 1.3f, $"turned {early}, then {late}");

        _w.Backend.HoldKey(Key.Left, true);
        _w.Run(0.3f);
        Assert.True(Shooter.fireAngleRad < start + early + late);
    }

    [Fact]
    public void Space_fires_where_the_keys_aim_and_the_mouse_takes_over_when_it_moves()
    {
        var fired = 0;
        Shooter.addEventListener(Shooter.FIRE_BALL, () => fired++);
        // Without a loaded ball and a launcher free to fire, Space would have nothing to shoot.
        _w.RunUntil(() => Shooter.canFire && _w.World.BallManager!.loadedBall is not null);

        _w.Backend.PressKey(Key.Space);
        _w.Run(0.2f);
        Assert.Equal(1, fired);
        var keys = _w.Page.GameObject.GetComponent<PlayKeys>()!;
        Assert.True(keys.KeyAiming);

        // The button stays up, so this is a move and not a press.
        _w.Backend.SetPointer(new System.Numerics.Vector2(100, 300), false);
        _w.Run(0.1f);

        Assert.False(keys.KeyAiming);
        Assert.Null(_w.Scene.PointerOverride);
    }
}
