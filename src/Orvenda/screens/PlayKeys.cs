using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Orvenda.Game;
using Orvenda.Game.Autoplay;

namespace Orvenda.Screens;

/// <summary>
/// The keyboard on the game page: Escape opens the pause window during play and closes it again (as
/// "RESUME"), losing the window's focus pauses the same way, the left and right arrow keys turn the launcher
/// (faster the longer they are held) and Space fires. The keys aim through the same pointer as the mouse; the
/// mouse takes over again as soon as it moves.
/// </summary>
public class PlayKeys : Component
{
    /// <summary>Turning speed when an arrow key goes down, in radians per second.</summary>
    public const float StartTurnSpeed = 0.9f;

    /// <summary>The fastest turn, reached after about a second of holding.</summary>
    public const float MaxTurnSpeed = 3.5f;

    /// <summary>How quickly holding speeds the turn up, in radians per second per second.</summary>
    public const float TurnAcceleration = 3f;

    private bool _keyAiming;
    private float _angle;
    private float _heldFor;
    private int _fireStep;
    private bool _wasFocused = true;
    private Vector2 _lastMouse;
    private bool _mouseSeen;

    /// <summary>True while the keyboard, not the mouse, aims the launcher.</summary>
    public bool KeyAiming => _keyAiming;

    /// <summary>The keyboard's aim in radians, clockwise from the right.</summary>
    public float Angle => _angle;

    private MainPage? Page => GameObject.GetComponent<MainPage>();

    protected override void Update()
    {
        if (Page is not { _game: { } game } page) return;
        var backend = Scene.Backend;

        var focused = backend.IsFocused;
        if (_wasFocused && !focused) game.RequestPause();
        _wasFocused = focused;

        if (backend.IsKeyPressed(Key.Escape))
        {
            if (page._menuManager?.PauseWindow is { ButtonsLive: true } window) window.Answer(winPaused.ResumeReason);
            else game.RequestPause();
        }

        // The built-in player owns the pointer while it plays.
        if (GameObject.GetComponent<AutoPlayer>() is not null) return;
        var playing = !game.paused && !game.LevelOver && game.world?.shooter is not null;
        if (MouseMoved(backend) || !playing)
        {
            StopKeyAiming();
            if (!playing) return;
        }
        var shooter = game.world!.shooter!;
        var left = backend.IsKeyDown(Key.Left);
        var right = backend.IsKeyDown(Key.Right);
        var turn = (right ? 1 : 0) - (left ? 1 : 0);
        var fire = backend.IsKeyPressed(Key.Space);
        if (turn != 0 || fire || _fireStep > 0)
        {
            if (!_keyAiming)
            {
                _keyAiming = true;
                _angle = shooter.fireAngleRad;
            }
        }
        if (!_keyAiming) return;
        if (turn != 0)
        {
            _heldFor += Scene.Time.DeltaTime;
            var speed = MathF.Min(MaxTurnSpeed, StartTurnSpeed + TurnAcceleration * _heldFor);
            _angle += turn * speed * Scene.Time.DeltaTime;
        }
        else
        {
            _heldFor = 0;
        }
        if (fire && _fireStep == 0) _fireStep = 1;
        // A press on one frame and the release on the next: the launcher fires on the release.
        var down = _fireStep == 1;
        if (_fireStep == 1) _fireStep = 2;
        else if (_fireStep == 2) _fireStep = 0;
        ShooterAim.PointAt(shooter, _angle, down);
    }

    private bool MouseMoved(IBackend backend)
    {
        var p = backend.Pointer;
        var moved = _mouseSeen && (Vector2.DistanceSquared(p.Position, _lastMouse) > 1 || p.Down);
        _lastMouse = p.Position;
        _mouseSeen = true;
        return moved;
    }

    private void StopKeyAiming()
    {
        if (!_keyAiming) return;
        _keyAiming = false;
        _fireStep = 0;
        _heldFor = 0;
        Scene.PointerOverride = null;
    }

    protected override void OnDestroy()
    {
        if (_keyAiming && !GameObject.IsDestroyed) Scene.PointerOverride = null;
    }
}
