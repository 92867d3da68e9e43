using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;

namespace Orvenda.Game;

/// <summary>
/// Aims the launcher the way a player does, by putting the pointer somewhere along the wanted direction: the
/// keyboard and the built-in player both press through <see cref="Scene.PointerOverride"/>, so every shot goes
/// through the same pointer catcher and launcher code as a mouse shot.
/// </summary>
public static class ShooterAim
{
    /// <summary>Distances from the launcher's centre tried for the pointer, farthest first, in design pixels.</summary>
    private static readonly float[] Reaches = [140, 110, 80, 60, 45, 30];

    /// <summary>Keeps the pointer this far inside the screen and below the top of the table.</summary>
    private const float Margin = 6;

    /// <summary>
    /// The design point (in the launcher's layer) at which a pointer aims the launcher at <paramref name="angle"/>
    /// (radians, clockwise from +x) and a release fires: on the screen, below the launcher's lowest firing line,
    /// and clear of the pause button.
    /// </summary>
    public static Point AimPoint(Shooter shooter, float angle)
    {
        var c = shooter.container_mc;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var from = shooter.position;
        foreach (var reach in Reaches)
        {
            var x = from.x + dir.X * reach;
            var y = from.y + dir.Y * reach;
            var gx = c.localXToGlobalX(x);
            var gy = c.localYToGlobalY(y);
            if (gx < Margin || gx > CoordinateSystem.W - Margin || gy > CoordinateSystem.H - Margin) continue;
            if (y <= Shooter.FIRE_MIN_Y + Margin) continue;
            if (OnPauseButton(gx, gy)) continue;
            return new Point(x, y);
        }
        return new Point(from.x + dir.X * Reaches[^1], from.y + dir.Y * Reaches[^1]);
    }

    private static bool OnPauseButton(float gx, float gy)
    {
        // The pause button may stand at either of its two places; keep clear of both.
        var half = TableLayout.PAUSE_BUTTON_SIZE / 2 + Margin;
        foreach (var px in PauseXs)
            if (MathF.Abs(gx - px) < half && MathF.Abs(gy - 28) < half) return true;
        return false;
    }

    private static readonly float[] PauseXs = [770, 680];

    /// <summary>The window pixel under a design point of the launcher's layer.</summary>
    public static Vector2 ToWindow(Shooter shooter, Point local)
    {
        var c = shooter.container_mc;
        var gx = c.localXToGlobalX(local.x);
        var gy = c.localYToGlobalY(local.y);
        var world = new Vector2((gx - CoordinateSystem.W / 2) / 100f, (CoordinateSystem.H / 2 - gy) / 100f);
        return c.Scene.Camera.WorldToScreen(world);
    }

    /// <summary>Puts the stand-in pointer where it aims the launcher at <paramref name="angle"/>, held or not.</summary>
    public static void PointAt(Shooter shooter, float angle, bool down)
    {
        var scene = shooter.container_mc.Scene;
        scene.PointerOverride = new PointerState(ToWindow(shooter, AimPoint(shooter, angle)), down);
    }
}
