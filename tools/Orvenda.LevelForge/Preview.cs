using System.Numerics;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Imaging;
using Orvenda.Game;

namespace Orvenda.LevelForge;

/// <summary>
/// A design picture of a level: the game's review picture with an opening chain of balls and the HUD blocks
/// drawn over it, to judge how the lanes fill and what the HUD covers.
/// </summary>
internal static class Preview
{
    private static readonly int[] BallHex = [0xFF0000, 0x006500, 0x3265FF, 0x6500CC, 0xFF6500, 0x983200, 0x1D1D1D, 0xFFCC00, 0xFFFFFF, 0x3D3A38];

    public static Image Render(string levelText, int seed)
    {
        var canvas = LevelReview.RenderCanvas(levelText, 1f, seed, out var info, out var points);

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
        canvas.Circle(info.shooterPosition.x, info.shooterPosition.y, LevelValidator.BALL_RADIUS, TableCanvas.Rgb(BallHex[colors[0]]));

        foreach (var block in TableLayout.GetHudBlocks(info.track))
            canvas.Rectangle(block.X, block.Y, block.XMax, block.YMax, new Vector3(0.05f, 0.05f, 0.08f), 0.45f);
        return canvas.ToImage();
    }
}
