using System.Numerics;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Rendering;

namespace Orvenda.Game;

/// <summary>
/// Shows one level by itself, without the game page: the table background with its track, the direction
/// arrows and dots where the track lays them, the launcher's place and the pocket. For reviewing levels.
/// </summary>
/// <remarks>
/// <code>
/// LevelReview.Show(scene, File.ReadAllText("assets/levels/l1_trace1_path1.txt"));
/// </code>
/// </remarks>
public static class LevelReview
{
    private static readonly Vector3 MarkerColor = new(1f, 0.93f, 0.6f);

    /// <summary>The review picture of level file text at <paramref name="scale"/> pixels per design pixel.</summary>
    /// <exception cref="LevelFileException">The level file is refused.</exception>
    public static Image Render(string levelText, float scale, int seed = 1) => RenderCanvas(levelText, scale, seed, out _, out _).ToImage();

    /// <summary>As <see cref="Render"/>, leaving the canvas open, with the parsed record and path.</summary>
    public static TableCanvas RenderCanvas(string levelText, float scale, int seed, out LevelInfo info, out List<Point> points)
    {
        info = new LevelInfo();
        points = SvgParser.FromText(levelText, info, 0, true).paths[0].points;
        var canvas = TablePainter.PaintCanvas(info, points, scale);

        var random = new RandomSource(seed);
        foreach (var m in Track.CalculateMarkers(points, (min, max) => random.Range(min, max + 1)))
        {
            if (!m.IsArrow)
            {
                canvas.Circle(m.X, m.Y, 2.5f, MarkerColor, 0.7f);
                continue;
            }
            // The compass rotation: 0 points up the screen, 90 to the right.
            var r = m.Rotation * MathF.PI / 180;
            var dir = new Vector2(MathF.Sin(r), -MathF.Cos(r));
            var side = new Vector2(-dir.Y, dir.X);
            var tip = new Vector2(m.X, m.Y) + dir * 7;
            foreach (var s in new[] { 1f, -1f })
            {
                var tail = tip - dir * 9 + side * 7 * s;
                canvas.Line(tip.X, tip.Y, tail.X, tail.Y, 3f, MarkerColor, 0.85f);
            }
        }

        var sx = info.shooterPosition.x;
        var sy = info.shooterPosition.y;
        canvas.Circle(sx, sy, 44, new Vector3(0.15f, 0.15f, 0.18f), 0.9f);
        canvas.Circle(sx, sy, 38, new Vector3(0.75f, 0.7f, 0.55f));
        canvas.Circle(info.pocketPostion.x, info.pocketPostion.y, 30, new Vector3(1f, 0.85f, 0.3f), 0.25f);
        return canvas;
    }

    /// <summary>Puts the review picture of a level on a new scene object that fills the 8 × 4.8 unit view.</summary>
    /// <exception cref="LevelFileException">The level file is refused.</exception>
    public static GameObject Show(Scene scene, string levelText, float scale = 2f)
    {
        var go = scene.CreateObject("LevelReview");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Texture = new Texture2D("LevelReview", Render(levelText, scale));
        sprite.Size = new Vector2(TableLayout.SCREEN_WIDTH / 100f, TableLayout.SCREEN_HEIGHT / 100f);
        return go;
    }
}
