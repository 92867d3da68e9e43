using System.Numerics;
using Brackenlow.Core.Utils;
using Brackenlow.Engine;
using Orvenda.Game;

namespace Orvenda.LevelForge;

/// <summary>
/// A review picture of a level: the table as the game paints it, with the markers, the launcher, the pocket
/// glow's place, the HUD blocks and an opening chain of balls drawn over it.
/// </summary>
internal static class Preview
{
    private static readonly int[] BallHex = [0xFF0000, 0x006500, 0x3265FF, 0x6500CC, 0xFF6500, 0x983200, 0x1D1D1D, 0xFFCC00, 0xFFFFFF, 0x3D3A38];

    public static Image Render(string levelText, int seed)
    {
        var info = new LevelInfo();
        var parser = SvgParser.FromText(levelText, info, 0, true);
        var points = parser.paths[0].points;
        var canvas = TablePainter.PaintCanvas(info, points, 1f);

        var random = new RandomSource(seed);
        foreach (var m in Track.CalculateMarkers(points, (min, max) => random.Range(min, max + 1)))
        {
            if (m.isArrow)
            {
                // The compass rotation: 0 points up the screen, 90 to the right.
                var r = m.rotation * MathF.PI / 180;
                var dir = new Vector2(MathF.Sin(r), -MathF.Cos(r));
                var side = new Vector2(-dir.Y, dir.X);
                var tip = new Vector2(m.x, m.y) + dir * 7;
                foreach (var s in new[] { 1f, -1f })
                {
                    var tail = tip - dir * 9 + side * 7 * s;
                    canvas.Line(tip.X, tip.Y, tail.X, tail.Y, 3f, new Vector3(1f, 0.93f, 0.6f), 0.85f);
                }
            }
            else
            {
                canvas.Circle(m.x, m.y, 2.5f, new Vector3(1f, 0.93f, 0.6f), 0.7f);
            }
        }

        // An opening chain, so the review shows how the balls fill the lanes.
        var track = new Track(null, 1, null);
        track.SetPath(new SvgPath { points = points });
        var colors = info.ballColors;
        for (var i = 0; i < 30; i++)
        {
            var props = track.trackPositionToBallProps(i * 2 * LevelValidator.BALL_RADIUS);
            var c = TableCanvas.Rgb(BallHex[colors[(i * 7 + i / 3) % colors.Count]]);
            canvas.Circle(props.position.x + 2, props.position.y + 3, LevelValidator.BALL_RADIUS, Vector3.Zero, 0.3f);
            canvas.Circle(props.position.x, props.position.y, LevelValidator.BALL_RADIUS, c);
            canvas.Circle(props.position.x - 6, props.position.y - 6, 5f, Vector3.One, 0.45f);
        }

        var sx = info.shooterPosition.x;
        var sy = info.shooterPosition.y;
        canvas.Circle(sx, sy, 44, new Vector3(0.15f, 0.15f, 0.18f), 0.9f);
        canvas.Circle(sx, sy, 38, new Vector3(0.75f, 0.7f, 0.55f));
        canvas.Circle(sx, sy, LevelValidator.BALL_RADIUS, TableCanvas.Rgb(BallHex[colors[0]]));
        canvas.Circle(info.pocketPostion.x, info.pocketPostion.y, 30, new Vector3(1f, 0.85f, 0.3f), 0.25f);

        foreach (var block in TableLayout.GetHudBlocks(info.track))
            canvas.Rectangle(block.X, block.Y, block.XMax, block.YMax, new Vector3(0.05f, 0.05f, 0.08f), 0.45f);
        return canvas.ToImage();
    }
}
